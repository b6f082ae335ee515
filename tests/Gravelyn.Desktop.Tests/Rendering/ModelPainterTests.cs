using System.Numerics;
using Gravelyn.Desktop.Rendering;

namespace Gravelyn.Desktop.Tests.Rendering;

public class ModelPainterTests
{
    [Theory]
    [InlineData(true, 377f, 720, true)] // the whole town at 1280 × 720: a tree is a few pixels
    [InlineData(true, 377f, 2160, false)] // the same view on a screen three times as tall
    [InlineData(true, 60f, 720, false)] // zoomed in on a few streets
    [InlineData(false, 377f, 720, false)] // a perspective view keeps every model whole
    public void TheSimplerStandInsAreDrawnOnlyWhileModelsAreAFewPixelsHigh(bool orthographic, float size, int height, bool simpler)
    {
        var view = new ViewSetup(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, orthographic, size, 60f, 1f, 4000f, Engine.Rendering.Color.Black);

        Assert.Equal(simpler, ModelPainter.DrawsSimpler(view, height));
    }
}
