using System.Numerics;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.UI;

/// <summary>A toolkit label as the game's helpers see it.</summary>
public class GameLabel : Label, ILabel
{
    public GameLabel(string name = "") : base(name)
    {
    }

    int ILabel.FontSize => (int)MathF.Round(FontSize);
}

/// <summary>A toolkit sprite as the game's helpers see it.</summary>
public class GameSprite : Sprite, ISprite
{
    public GameSprite(string name = "", string image = "") : base(name, image)
    {
    }

    public string SpriteName
    {
        get => ImageName;
        set => ImageName = value;
    }

    public float Width
    {
        get => Size.X;
        set => Size = new Vector2(value, Size.Y);
    }

    public float Height
    {
        get => Size.Y;
        set => Size = new Vector2(Size.X, value);
    }
}
