namespace Engine.Rendering;

/// <summary>One property value: a number, a four-vector (vector or colour), a texture or a matrix.</summary>
public readonly struct ShaderValue
{
    private ShaderValue(ShaderPropertyKind kind, Vector4 vector, Texture? texture, Matrix4x4 matrix)
    {
        Kind = kind;
        Vector = vector;
        Texture = texture;
        Matrix = matrix;
    }

    public ShaderPropertyKind Kind { get; }

    /// <summary>The number (x), vector or colour (r, g, b, a as x, y, z, w).</summary>
    public Vector4 Vector { get; }

    public Texture? Texture { get; }

    public Matrix4x4 Matrix { get; }

    public float Float => Vector.x;

    public int Int => (int)Vector.x;

    public Color Color => new(Vector.x, Vector.y, Vector.z, Vector.w);

    public static ShaderValue FromFloat(float v) => new(ShaderPropertyKind.Float, new Vector4(v, 0f, 0f, 0f), null, default);

    public static ShaderValue FromInt(int v) => new(ShaderPropertyKind.Int, new Vector4(v, 0f, 0f, 0f), null, default);

    public static ShaderValue FromVector(Vector4 v) => new(ShaderPropertyKind.Vector, v, null, default);

    public static ShaderValue FromColor(Color c) => new(ShaderPropertyKind.Color, new Vector4(c.r, c.g, c.b, c.a), null, default);

    public static ShaderValue FromTexture(Texture? t) => new(ShaderPropertyKind.Texture, default, t, default);

    public static ShaderValue FromMatrix(Matrix4x4 m) => new(ShaderPropertyKind.Matrix, default, null, m);

    /// <summary>The value as the test and log output shows it.</summary>
    public object? Boxed => Kind switch
    {
        ShaderPropertyKind.Float => Float,
        ShaderPropertyKind.Int => Int,
        ShaderPropertyKind.Vector => Vector,
        ShaderPropertyKind.Color => Color,
        ShaderPropertyKind.Texture => Texture,
        _ => Matrix,
    };
}
