using System.Numerics;
using Gravelyn.Engine.Rendering;

namespace Gravelyn.UI;

// The small faces of the interface widgets that the game's helpers compute for;
// the interface toolkit implements them.

/// <summary>Anything on screen with a tint.</summary>
public interface IWidget
{
    Color Color { get; set; }
}

/// <summary>A text widget.</summary>
public interface ILabel : IWidget
{
    string Text { get; set; }

    int FontSize { get; }

    /// <summary>The measured size of the text as printed, in interface units.</summary>
    Vector2 PrintedSize { get; }

    /// <summary>The lines the text takes as printed; a label that lays out its own text knows it exactly.</summary>
    int LineCount => FontSize <= 0 ? 0 : (int)(PrintedSize.Y / FontSize);
}

/// <summary>A widget showing one named generated image.</summary>
public interface ISprite : IWidget
{
    string SpriteName { get; set; }

    float Width { get; set; }

    float Height { get; set; }
}
