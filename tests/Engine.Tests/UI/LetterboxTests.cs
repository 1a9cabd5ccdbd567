/*
 * Checks how a window is fitted with a 9:16 viewport and how points convert between window pixels,
 * with y down, and the 1080×1920 reference, with y up.
 */
using System.Numerics;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.UI;

public class LetterboxTests
{
    [Theory]
    // window -> viewport
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars top and bottom
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void Fit_centres_the_largest_portrait_rect(int ww, int wh, int x, int y, int w, int h) =>
        Assert.Equal(new LetterboxViewport(x, y, w, h), LetterboxViewport.Fit(ww, wh));

    [Fact]
    public void Window_pixels_map_to_reference_pixels_with_y_up()
    {
        // The height limits the fit: 1024 × 9 / 16 = 576 wide, which leaves (1280 - 576) / 2 = 352
        // on each side.
        var vp = LetterboxViewport.Fit(1280, 1024); // 576×1024 at x=352
        Assert.Equal(new Vector2(0, 1920), vp.WindowToReference(new Vector2(352, 0)));
        Assert.Equal(new Vector2(1080, 0), vp.WindowToReference(new Vector2(352 + 576, 1024)));
        Assert.Equal(new Vector2(540, 960), vp.WindowToReference(new Vector2(640, 512)));
        Assert.True(vp.WindowToReference(new Vector2(10, 500)).X < 0); // on the left bar

        // A quarter of the way in and up: x is 352 + 576 / 4 = 496, and y is 1024 - 1024 / 4 =
        // 768.
        var back = vp.ReferenceToWindow(new Vector2(270, 480));
        Assert.Equal(new Vector2(496, 768), back);
        Assert.Equal(new Vector2(270, 480), vp.WindowToReference(back));
    }
}
