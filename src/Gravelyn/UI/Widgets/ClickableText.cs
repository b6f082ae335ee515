using Gravelyn.Engine.Input;
using Gravelyn.Foundation;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.UI;

/// <summary>Passes the link of a label under a click to the chat window.</summary>
public class ClickableText : Script
{
    private Widget? _target;

    /// <summary>The label whose links are clicked.</summary>
    public Label? Body { get; set; }

    /// <summary>The widget that takes the clicks: the label itself, or what holds it.</summary>
    public Widget? Target
    {
        get => _target;
        set
        {
            if (_target != null)
                _target.Clicked -= OnClicked;
            _target = value;
            if (_target != null)
                _target.Clicked += OnClicked;
        }
    }

    private void OnClicked(Widget widget)
    {
        // whatever the text holds, a click on it never breaks the window
        try
        {
            if (Body is { } body && body.ToLocal(FrameInput.Current.PointerPosition, out var local) && body.LinkAt(local) is { } key)
                UI.Chat?.SelectText(key);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            Log(e.Message);
        }
    }
}
