using Engine.Rendering;

/// <summary>
/// Plays a sprite-sheet animation by moving the "_BaseMap" offset of a renderer's material, cell
/// by cell at <see cref="fps"/>, starting over at the first cell whenever it is enabled. Rows count
/// from the top of the sheet.
/// </summary>
public class AnimatedTextures : GameBehaviour
{
    private static readonly int BaseMapId = Shader.PropertyToID("_BaseMap");

    public int colCount = 4;

    public int rowCount = 4;

    /// <summary>First row of the animation in the sheet.</summary>
    public int rowNumber;

    /// <summary>First column of the animation in the sheet.</summary>
    public int colNumber;

    public int totalCells = 4;

    public int fps = 10;

    public Renderer? renderer;

    private Vector2 offset;

    private float enableTime;

    public override void OnEnable() => enableTime = 0f;

    public override void Update()
    {
        var index = (int)(enableTime * fps);
        enableTime += Time.deltaTime;
        if (!Object.IsAlive(renderer) || renderer!.material is not { } material)
        {
            return;
        }
        // A sheet of no cells, rows or columns (bad scene data) shows its first cell.
        var cells = Math.Max(1, totalCells);
        var columns = Math.Max(1, colCount);
        var rows = Math.Max(1, rowCount);
        index %= cells;
        var column = index % columns;
        var row = index / columns;
        offset = new Vector2((column + colNumber) / (float)columns, 1f - 1f / rows - (row + rowNumber) / (float)rows);
        material.SetTextureOffset(BaseMapId, offset);
        material.SetTextureScale(BaseMapId, new Vector2(1f / columns, 1f / rows));
    }
}
