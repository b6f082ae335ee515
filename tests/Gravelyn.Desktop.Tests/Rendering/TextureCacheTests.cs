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

        Assert.Equal([(255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 255)], pixels.Select(p => ((int)p.R, (int)p.G, (int)p.B)));
    }
}
