using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>
/// The games-service button: signs in, then opens the games-service window. After a release its
/// wheel shows for at least a second and as long as the service is busy.
/// </summary>
public sealed class PlayGamesButton : IOperationListener
{
    public const float MinSpin = 1f;

    // a newer spin makes the waits of an older one end quietly
    private int _spin;

    public PlayGamesButton(GameButton button, Widget spinner)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(spinner);
        Button = button;
        Spinner = spinner;
        Operations.Add("OpenPlayGames", OpenPlayGames);
        Button.Bind(this, "OpenPlayGames");
        Button.OnUp += () => Spin(false);
    }

    public Operations Operations { get; } = new();

    public GameButton Button { get; }

    public Widget Spinner { get; }

    /// <summary>Whether the wheel stands in the button's place.</summary>
    public bool Spinning => Spinner.Active;

    /// <summary>The wheel until the service is free: after a release at least a second; when the window opens only while it is busy.</summary>
    public void Spin(bool resuming)
    {
        var spin = ++_spin;
        if (!resuming)
        {
            Show(true);
            TaskScheduler.CreateTask(() => WaitWhileBusy(spin), MinSpin);
        }
        else
        {
            WaitWhileBusy(spin);
        }
    }

    private void WaitWhileBusy(int spin)
    {
        if (spin != _spin)
            return;
        if (Online.GamesServices.Busy)
        {
            Show(true);
            // the next frame
            TaskScheduler.CreateTask(() => WaitWhileBusy(spin), 1e-4f);
            return;
        }
        Show(false);
    }

    private void Show(bool spin)
    {
        Button.Widget.Active = !spin;
        Spinner.Active = spin;
    }

    public void OpenPlayGames() => Online.GamesServices.Authorize((success, error) =>
    {
        if (success)
        {
            UI.Navigator?.Operations.Call("OpenPlayGames");
            return;
        }
        Online.AccountLayout.ShowDialog(Localizer.Get("%GameServices.Exception%", Online.AccountLayout.AsTyped(error)), DialogType.Error);
    });

    /// <summary>The button with its wheel, at a place in a frame.</summary>
    public static PlayGamesButton Make(Widget frame, Vector2 position, Vector2 size, Action<GameLabel> caption)
    {
        ArgumentNullException.ThrowIfNull(caption);
        var (button, label) = WindowLayout.Button(frame, "PlayGamesButton", Images.ButtonSecondary, size);
        button.Widget.Position = position;
        caption(label);
        var spinner = frame.Add(new Sprite("PlayGamesSpinner", Images.Gear) { Size = new Vector2(56f), Color = Theme.Accent, Position = position, Active = false });
        return new PlayGamesButton(button, spinner);
    }
}
