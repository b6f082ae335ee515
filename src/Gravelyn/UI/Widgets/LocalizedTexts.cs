using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>
/// The fixed texts of a window, written in the player's language each time it opens: the windows are
/// laid out before the profile, and with it the language, is read.
/// </summary>
public sealed class LocalizedTexts
{
    private readonly List<(ILabel Label, string Key)> _texts = [];

    public void Add(ILabel label, string key)
    {
        ArgumentNullException.ThrowIfNull(label);
        _texts.Add((label, key));
    }

    public void Apply()
    {
        foreach (var (label, key) in _texts)
            label.SetLocalizedText(key);
    }
}
