using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws a whole texture (or the part <see cref="uvRect"/> picks) over its rectangle.</summary>
public class RawImage : MaskableGraphic
{
    public Texture? texture { get; set => SetDrawn(ref field, value); }

    /// <summary>The part of the texture shown, in texture coordinates (origin bottom left).</summary>
    public Rect uvRect { get; set => SetDrawn(ref field, value); } = new(0f, 0f, 1f, 1f);

    public override Texture mainTexture => Object.IsAlive(texture) ? texture! : Texture2D.whiteTexture;

    public override void SetNativeSize()
    {
        if (!Object.IsAlive(texture))
        {
            return;
        }
        var w = (float)Math.Round(texture!.width * uvRect.width);
        var h = (float)Math.Round(texture.height * uvRect.height);
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(w, h);
    }

    internal override bool ReportsChanges => GetType() == typeof(RawImage);

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (texture is not null && !Object.IsAlive(texture))
        {
            return;
        }
        var r = GetPixelAdjustedRect();
        var uv = uvRect;
        vh.AddRect(r.min, r.max, new Vector2(uv.xMin, uv.yMin), new Vector2(uv.xMax, uv.yMax), color);
    }
}
