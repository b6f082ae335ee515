/*
 * Gives tests in-memory label and sprite widgets whose properties only store what is set, so
 * results can be read back without rendering.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.UI;

namespace Gravelyn.Tests.Foundation;

internal sealed class FakeLabel : ILabel
{
    /// <summary>
    /// Starts non-empty, so a test expecting an empty text fails if nothing was assigned.
    /// </summary>
    public string Text { get; set; } = "unset";
    public int FontSize { get; set; } = 20;
    public Vector2 PrintedSize { get; set; }
    public Color Color { get; set; } = Color.White;
}

internal sealed class FakeSprite : ISprite
{
    public string SpriteName { get; set; } = string.Empty;
    public float Width { get; set; }
    public float Height { get; set; }
    public Color Color { get; set; } = Color.White;
}
