/*
 * Holds one corner of immediate geometry, with sequential layout keeping the fields in declaration
 * order, so reordering them changes the memory layout of vertex arrays.
 */
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>A vertex of immediate 2D/3D geometry: position, colour and texture coordinate.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv;

    public DrawVertex(Vector3 position, Color32 color, Vector2 uv)
    {
        this.position = position;
        this.color = color;
        this.uv = uv;
    }

    /// <summary>
    /// Flat geometry: z is fixed at 0.
    /// </summary>
    public DrawVertex(float x, float y, Color32 color, float u, float v) : this(new Vector3(x, y, 0f), color, new Vector2(u, v))
    {
    }
}
