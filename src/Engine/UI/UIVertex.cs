/*
 * Holds one corner of UI geometry as plain mutable fields, with a ready-made value to start from.
 */
namespace Engine.UI;

/// <summary>A vertex of UI geometry in the element's local space.</summary>
public struct UIVertex
{
    public Vector3 position;
    public Vector3 normal;
    public Vector4 tangent;
    public Color32 color;
    public Vector4 uv0;
    public Vector4 uv1;

    /// <summary>
    /// Built anew on each read, so changing the result affects no other caller; unlike
    /// default(UIVertex), it starts opaque white.
    /// </summary>
    public static UIVertex simpleVert => new()
    {
        position = Vector3.zero,
        normal = Vector3.back,
        tangent = new Vector4(1f, 0f, 0f, -1f),
        color = new Color32(255, 255, 255, 255),
        uv0 = Vector4.zero,
        uv1 = Vector4.zero,
    };
}
