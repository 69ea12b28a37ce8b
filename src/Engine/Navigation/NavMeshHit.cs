namespace Engine.Navigation;

/// <summary>The answer of a navigation mesh query: a point on the mesh (or where a ray stopped).</summary>
public struct NavMeshHit
{
    public Vector3 position { readonly get; set; }

    /// <summary>For a ray: the normal of the mesh border it met, pointing back into the mesh; else the polygon's up.</summary>
    public Vector3 normal { readonly get; set; }

    public float distance { readonly get; set; }

    /// <summary>The area bit of the polygon (1 shifted left by its area type).</summary>
    public int mask { readonly get; set; }

    /// <summary>For a ray: it met a border before its end.</summary>
    public bool hit { readonly get; set; }
}
