/*
 * Checks how TextureCache turns a texture's colours into bytes for the GPU, and when it calls the
 * texture opaque.
 */
using Gravelyn.Desktop.Rendering;
using Gravelyn.Engine.Rendering;

namespace Gravelyn.Desktop.Tests.Rendering;

public sealed class TextureCacheTests
{
    [Fact]
    public void TexelsGoUpRowByRowFromTheBottomSoThatTextureCoordinatesFindThem()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 0, new Color(1f, 0f, 0f));
        texture.SetPixel(1, 0, new Color(0f, 1f, 0f));
        texture.SetPixel(0, 1, new Color(0f, 0f, 1f));
        texture.SetPixel(1, 1, Color.White);

        var pixels = TextureCache.Pixels(texture);

        // The blue texel at (0, 1) comes third, after the whole of row y = 0.
        Assert.Equal([(255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 255)], pixels.Select(p => ((int)p.R, (int)p.G, (int)p.B)));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.999f, true)]
    [InlineData(0.9f, false)]
    [InlineData(0f, false)]
    public void ATextureIsOpaqueOnlyWhenEveryTexelIsFullyOpaqueOnTheGpu(float alpha, bool opaque)
    {
        var texture = new Texture2D(2, 2);
        // One texel decides the answer. An alpha of 0.999 × 255 = 254.7 rounds to 255 and counts
        // as opaque, while 0.9 stays well below.
        texture.SetPixels([Color.White, Color.White, Color.White, new Color(0.2f, 0.4f, 0.6f, alpha)]);

        Assert.Equal(opaque, TextureCache.IsOpaque(texture));
    }
}
