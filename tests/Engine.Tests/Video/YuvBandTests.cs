/*
 * Converts random pictures in one band, then in 2, 3 and 4, and requires equal pixels.
 */
using Engine.Video;

namespace Engine.Tests.Video;

public class YuvBandTests
{
    /// <summary>
    /// 97 rows divide evenly by none of 2, 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(40, 130)]
    [InlineData(33, 97)]
    public void Pictures_converted_in_bands_come_out_as_in_one_piece_picture_after_picture(int width, int height)
    {
        var random = new System.Random(7);
        var whole = new Color32[width * height];
        var banded = new Color32[width * height];
        for (var picture = 0; picture < 3; picture++)
        {
            var bytes = new byte[YuvConverter.PictureBytes(width, height)];
            random.NextBytes(bytes);
            YuvConverter.Standard.Convert(bytes, width, height, whole, 1);
            foreach (var bands in new[] { 2, 3, 4 })
            {
                // Otherwise a pixel the bands missed could keep the right colour from the previous
                // band count.
                Array.Clear(banded);
                YuvConverter.Standard.Convert(bytes, width, height, banded, bands);
                Assert.Equal(whole, banded);
            }
        }
    }
}
