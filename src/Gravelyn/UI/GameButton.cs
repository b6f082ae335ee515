namespace Gravelyn.UI;

/// <summary>A tappable button with one sprite for its enabled and one for its disabled look.</summary>
public class GameButton
{
    /// <summary>Whether the button takes taps (its collider is on).</summary>
    public virtual bool Enabled { get; set; } = true;

    public string SpriteEnabled = string.Empty;

    public string SpriteDisabled = string.Empty;

    /// <summary>The button's sprite, on its own scene object.</summary>
    public ISprite? SpriteWidget { get; set; }
}
