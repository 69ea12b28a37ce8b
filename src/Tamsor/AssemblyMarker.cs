namespace Tamsor;

/// <summary>Anchor for finding this assembly by reflection (script exposure, content types).</summary>
public static class AssemblyMarker
{
}
