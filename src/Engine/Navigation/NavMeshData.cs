namespace Engine.Navigation;

/// <summary>Baked walkable ground for navigation agents; its content loader is registered with the navigation module.</summary>
public class NavMeshData : Object
{
}
