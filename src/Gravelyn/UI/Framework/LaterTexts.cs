using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>
/// Localised captions of a window laid out before the texts are loaded: noted while the window is laid
/// out, shown on its first frame.
/// </summary>
public sealed class LaterTexts
{
    private readonly List<(ILabel Label, string Key)> _pending = [];

    public void Add(ILabel label, string key) => _pending.Add((label, key));

    public void Show()
    {
        foreach (var (label, key) in _pending)
            label.SetLocalizedText(key);
        _pending.Clear();
    }
}
