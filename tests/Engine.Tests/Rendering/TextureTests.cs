/*
 * Checks Texture2D's PNG encoding and loading, wrapped pixel reads and change tracking, and the
 * geometry a Sprite derives from its rect. The tests work on small textures in memory and read
 * results back through the public members. In the change tracking test the order of calls matters,
 * since each apply raises PixelVersion by one and later assertions count from the starting
 * version.
 */
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void Png_round_trip_keeps_pixels_with_row_zero_at_the_bottom()
    {
        var t = new Texture2D(2, 2, TextureFormat.RGBA32, false);
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(1, 0, Color.green);
        t.SetPixel(0, 1, Color.blue);
        t.SetPixel(1, 1, Color.white);
        var png = t.EncodeToPNG();

        // Starts at 1 × 1 to show that loading resizes the texture to the picture.
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(png));

        Assert.Equal((2, 2), (back.width, back.height));
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)back.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), (Color32)back.GetPixel(0, 1));
        Assert.Equal(new Color32(255, 255, 255, 255), (Color32)back.GetPixel(1, 1));
    }

    [Fact]
    public void Bad_image_bytes_log_an_error_and_leave_the_texture_as_it_was()
    {
        using var log = new LogCapture();
        var t = new Texture2D(3, 5) { name = "broken" };
        t.SetPixel(1, 1, Color.red);

        Assert.False(t.LoadImage(new byte[] { 1, 2, 3, 4, 5 }));

        // Failed loading must change neither size nor pixels, and the logged error has to carry
        // the texture's name.
        Assert.Equal((3, 5), (t.width, t.height));
        Assert.Equal(Color.red, t.GetPixel(1, 1));
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("broken"));
    }

    /// <summary>
    /// With 4 columns, Repeat takes 5 to 1 and -1 to 3. Mirror repeats the edge column before
    /// turning back, so 4 reads 3 and -1 reads 0.
    /// </summary>
    [Theory]
    [InlineData(TextureWrapMode.Clamp, -1, 0)]
    [InlineData(TextureWrapMode.Clamp, 9, 3)]
    [InlineData(TextureWrapMode.Repeat, -1, 3)]
    [InlineData(TextureWrapMode.Repeat, 5, 1)]
    [InlineData(TextureWrapMode.Mirror, 4, 3)]
    [InlineData(TextureWrapMode.Mirror, -1, 0)]
    public void GetPixel_outside_the_texture_follows_the_wrap_mode(TextureWrapMode mode, int x, int expectedX)
    {
        var t = new Texture2D(4, 1, TextureFormat.RGBA32, false) { wrapMode = mode };
        for (var i = 0; i < 4; i++)
        {
            // Each column gets its own red value, so reading a wrong column cannot pass.
            t.SetPixel(i, 0, new Color(i / 4f, 0f, 0f, 1f));
        }
        Assert.Equal(t.GetPixel(expectedX, 0), t.GetPixel(x, 0));
    }

    [Fact]
    public void Sprite_keeps_rect_pivot_in_pixels_border_and_uvs()
    {
        var t = new Texture2D(64, 32);
        var s = Sprite.Create(t, new Rect(16, 0, 32, 16), new Vector2(0.5f, 0f), 16f, 0, SpriteMeshType.FullRect, new Vector4(4, 2, 4, 2));

        // The pivot comes back in pixels: (0.5, 0) of 32 × 16 is (16, 0). The UVs divide the rect
        // by the texture size, 16 / 64 to 48 / 64 across, and 16 pixels per unit make the bounds 2
        // × 1.
        Assert.Equal(new Vector2(16, 0), s.pivot);
        Assert.Equal(new Vector4(4, 2, 4, 2), s.border);
        Assert.Equal(new Vector4(0.25f, 0f, 0.75f, 0.5f), s.outerUV);
        Assert.Equal(new Vector3(2f, 1f, 0f), s.bounds.size);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), s.bounds.center);
        // The rect would end at 40 + 32 = 72, beyond the width of 64.
        Assert.Throws<ArgumentException>(() => Sprite.Create(t, new Rect(40, 0, 32, 16), Vector2.zero));
    }

    [Fact]
    public void Part_changes_tell_a_device_what_it_must_send_and_a_whole_change_sends_everything()
    {
        var t = new Texture2D(64, 64, TextureFormat.RGBA32, false);
        var start = t.PixelVersion;
        // False does not only mean unchanged: it is also the answer when parts cannot describe the
        // change and the whole picture is needed.
        Assert.False(t.ChangedSince(start, out _));
        t.ApplyArea(new RectInt(2, 3, 4, 5));
        t.ApplyArea(new RectInt(10, 1, 2, 2));
        // A copy as of the start needs both parts; one as of the first part only the second.
        Assert.True(t.ChangedSince(start, out var both));
        // The smallest rectangle around both parts: x from 2 to 12 and y from 1 to 8.
        Assert.Equal(new RectInt(2, 1, 10, 7), both);
        Assert.True(t.ChangedSince(start + 1, out var second));
        Assert.Equal(new RectInt(10, 1, 2, 2), second);
        // A copy older than the kept parts, or any whole change, needs the whole picture.
        Assert.False(t.ChangedSince(start - 1, out _));
        t.Apply();
        Assert.False(t.ChangedSince(start + 2, out _));
        for (var i = 0; i < 20; i++)
        {
            t.ApplyArea(new RectInt(i, 0, 1, 1));
        }
        // Twenty parts are more than the texture keeps, so a copy from before them needs
        // everything, while one only two versions behind gets the union of columns 18 and 19.
        Assert.False(t.ChangedSince(start + 3, out _));
        Assert.True(t.ChangedSince(t.PixelVersion - 2, out var lastTwo));
        Assert.Equal(new RectInt(18, 0, 2, 1), lastTwo);
    }
}
