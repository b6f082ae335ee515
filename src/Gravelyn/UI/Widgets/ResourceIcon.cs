/*
 * Turns a resource name into an image, a colour and an opacity on the wrapped sprite, all at the
 * moment SpriteName is set. Through ISprite, code such as ExchangeButton can fade the picture just
 * by adding or removing the name's suffix.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.UI;

/// <summary>
/// A resource's picture by the resource's name ("Credits", "RubyKey", "EasterEgg" ...), as the work
/// buttons and the trading windows name them; the name with "Inactive" after it shows the picture faded.
/// </summary>
public sealed class ResourceIcon(Sprite sprite) : ISprite
{
    private string _name = string.Empty;

    public Sprite Sprite { get; } = sprite;

    public string SpriteName
    {
        get => _name;
        set
        {
            // The full name is kept, suffix included, so that a reader gets back what was set;
            // null becomes empty. "IronInactive" looks up "Iron" and shows it at the disabled
            // opacity.
            _name = value ?? string.Empty;
            var inactive = _name.EndsWith("Inactive", StringComparison.Ordinal);
            var (image, color) = Look(inactive ? _name[..^"Inactive".Length] : _name);
            Sprite.ImageName = image;
            Sprite.Color = color;
            Sprite.Alpha = inactive ? Theme.DisabledAlpha : 1f;
        }
    }

    /// <summary>
    /// Names are matched without the suffix; an unknown or empty one gets the info picture instead
    /// of failing.
    /// </summary>
    public static (string Image, Color Color) Look(string name) => name switch
    {
        "Credits" => (Images.Credits, Color.White),
        "Iron" => (Images.Iron, Color.White),
        "Concrete" => (Images.Concrete, Color.White),
        "GoldKey" => (Images.GoldKey, Color.White),
        "RubyKey" => (Images.RubyKey, Color.White),
        "Population" => (Images.Population, Color.White),
        "Energy" => (Images.Energy, Color.White),
        "EasterEgg" => (Images.EasterEgg1, Color.White),
        "Halloween" => (Images.Star, Theme.Jobs),
        "Slot" => (Images.Plus, Theme.Accent),
        _ => (Images.StatusInfo, Color.White),
    };

    /// <summary>
    /// A colour set here lasts until the next SpriteName assignment, which writes the looked-up
    /// colour over it.
    /// </summary>
    public Color Color
    {
        get => Sprite.Color;
        set => Sprite.Color = value;
    }

    public float Width
    {
        get => Sprite.Size.X;
        set => Sprite.Size = new Vector2(value, Sprite.Size.Y);
    }

    public float Height
    {
        get => Sprite.Size.Y;
        set => Sprite.Size = new Vector2(Sprite.Size.X, value);
    }

}
