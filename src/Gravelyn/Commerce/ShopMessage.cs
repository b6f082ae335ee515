using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Commerce;

/// <summary>A purchase window's status line: an important message stands at least two seconds before an ordinary one replaces it.</summary>
public sealed class ShopMessage
{
    public const float Wait = 2f;

    private float _time = -999f;

    public GameLabel Label { get; set; } = null!;

    public void Set(string text, bool important)
    {
        var now = Time.TimeSinceStart;
        if (important)
            _time = now;
        else if (now - _time <= Wait)
            return;
        Label.SetText(text);
    }
}
