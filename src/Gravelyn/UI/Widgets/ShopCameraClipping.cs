namespace Gravelyn.UI;

/// <summary>
/// Lets the shop's previews be drawn only once its panel stands still: while disabled no entry asks
/// for a picture, and enabling asks for the pictures of the entries shown, which the host then draws
/// a few a frame. The pictures are cut to the shop's clipped page by the widget tree itself.
/// </summary>
public sealed class ShopCameraClipping
{
    private readonly Func<IEnumerable<ShopButton>> _shown;

    public ShopCameraClipping(Func<IEnumerable<ShopButton>> shown)
    {
        _shown = shown;
    }

    public bool Enabled { get; private set; }

    public void Enable()
    {
        Enabled = true;
        foreach (var entry in _shown())
            entry.Preview.Request();
    }

    public void Disable() => Enabled = false;
}
