/*
 * Feeds a tiny hand-made gray and alpha image to FontAtlas.MipChain and checks the level count,
 * the packed length and the averaged bytes.
 */
namespace SpliceSprint.Engine.Raylib.Tests.Ui;

public sealed unsafe class FontAtlasTests
{
    [Fact]
    public void The_mip_chain_halves_down_to_one_pixel_averaging_each_two_by_two_block()
    {
        // 4×2, two bytes a pixel: gray is constant, alpha carries the picture.
        byte[] image = [255, 0, 255, 40, 255, 100, 255, 255, 255, 80, 255, 120, 255, 0, 255, 1];
        byte[] chain;
        int levels;
        fixed (byte* p = image) (chain, levels) = FontAtlas.MipChain(p, 4, 2);

        Assert.Equal(3, levels); // 4×2, 2×1, 1×1
        Assert.Equal((8 + 2 + 1) * 2, chain.Length);
        Assert.Equal(image, chain[..16]);
        Assert.Equal([255, 60, 255, 89], chain[16..20]); // (0+40+80+120)/4, (100+255+0+1)/4 rounded
        // The last level averages 60 and 89 to 74.5, which must round up to 75.
        Assert.Equal([255, 75], chain[20..22]);
    }
}
