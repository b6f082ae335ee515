/*
 * Greets the player and lets them either play on or load a saved game. Layout builds the window
 * and binds its two bottom buttons by name to Play and Load; OnOpen then fills Body and fits the
 * frame to it. Load closes the panel and schedules the request, whose answer comes to OnLoad. A
 * good answer replaces the profile and loads the first scene, an empty one goes to Return, and a
 * failure passes through OnLoadError and Explain, which also end in Return.
 */
using System.Numerics;
using System.Text;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.UI;

/// <summary>
/// The greeting of a new town: play, or load a town saved in the cloud. It cannot be dismissed by a
/// tap beside it.
/// </summary>
public partial class Hello : BaseInterface, IOperationListener
{
    private const float Width = 1000f;
    private Panel _frame = null!;

    public Hello()
    {
        // These keys must match the strings given to Bind in Layout, which reach the methods by
        // name.
        Operations.Add("Play", Play);
        Operations.Add("Load", Load);
    }

    public Operations Operations { get; } = new();

    public GameButton LoadButton { get; private set; } = null!;

    public GameButton PlayButton { get; private set; } = null!;

    public GameLabel Body { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = _frame = WindowLayout.Frame(Root, new Vector2(Width, 620f));
        LocalizedText(WindowLayout.Title(frame), "%Hello.Title%");
        Body = WindowLayout.Body(frame, Width - 2f * Theme.WindowMargin);
        // With the centres at plus and minus (380 + Gap) / 2, the two buttons stand side by side
        // exactly one Gap apart.
        var size = new Vector2(380f, Theme.PrimaryButtonHeight);
        (LoadButton, var load) = WindowLayout.BottomButton(frame, "LoadButton", Images.ButtonSecondary, size, -(size.X + Theme.Gap) / 2f);
        LocalizedText(load, "%Hello.Load%");
        LoadButton.Bind(this, "Load");
        (PlayButton, var play) = WindowLayout.BottomButton(frame, "PlayButton", Images.ButtonPrimary, size, (size.X + Theme.Gap) / 2f);
        LocalizedText(play, "%Hello.Play%");
        PlayButton.Bind(this, "Play");
    }

    protected override void OnOpen()
    {
        var text = Localizer.Get("%Hello.Body.Android%");
        if (Windows.News.ChineseDisclaimer())
            text += "\n" + Localizer.Get("%Disclaimer%");
        Body.SetText(text);
        // Must follow SetText, as the fit measures the printed text; the height of 620 given in
        // Layout lasts only until here.
        WindowLayout.FitToText(_frame, Body);
        if (UI.Map is { } map)
            map.Blackout.CloseOnTap = false;
    }

    public void Play()
    {
        if (UI.Map is { } map)
            map.Blackout.CloseOnTap = true;
        // Without the disclaimer, playing just goes back. With it, the message dialog must come up
        // first, and if the dialog or the map is absent nothing more happens.
        if (!Windows.News.ChineseDisclaimer())
        {
            UI.Navigator?.Back();
            return;
        }
        if (UI.Dialog is not { } dialog || UI.Map is not { } main)
            return;
        dialog.Initialize(Localizer.Get("%Disclaimer.Message%"), DialogType.Message, DialogResponse.Done);
        dialog.Title.SetLocalizedText("%Disclaimer.Title%");
        UI.Navigator?.OpenDialog(main);
    }

    /// <summary>Closes, then asks the games service for the saved game once the panel is away.</summary>
    public void Load()
    {
        Close();
        var timeout = Panel?.DefaultTimeout ?? 0f;
        // The error text is wrapped in an exception only on failure, so OnLoad gets null beside a
        // success.
        TaskScheduler.CreateTask(() => Online.GamesServices.LoadGame(Localizer.Get("%GameServices.Load.Select%"),
            (success, data, error) => OnLoad(success, data, success ? null : new InvalidOperationException(error))), Id, timeout);
    }

    /// <summary>The games service's answer: a town to load, nothing picked, or a failure.</summary>
    public void OnLoad(bool success, byte[]? data, Exception? exception)
    {
        if (!success)
        {
            OnLoadError(exception ?? new InvalidOperationException("The saved game could not be loaded."));
            return;
        }
        if (data == null || data.Length == 0)
        {
            Return();
            return;
        }
        try
        {
            // The bytes are UTF-32 text holding the compressed profile. Loading comes first, so
            // that the stamp and the save act on the loaded profile, and the scene changes only
            // once the save has returned.
            Profile.Profile.LoadCompressed(Encoding.UTF32.GetString(data));
            // stamped before the save, so that the stamp is kept
            Profile.Profile.Instance.LoadTime = Engine.Timing.Clock.Current.UtcNow;
            Profile.Profile.Instance.Save(0);
            SceneManager.LoadScene(World.Engine.FirstScene);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            OnLoadError(e);
        }
    }

    /// <summary>Back to the games-service window in a town with buildings, else the greeting again.</summary>
    public void Return()
    {
        if (Profile.Profile.Instance.Buildings.Count > 0)
        {
            // Call gives false when the operation could not be carried out; the map is then the
            // way back.
            if (UI.Navigator is not { } navigator || !navigator.Operations.Call("OpenPlayGames"))
                UI.Navigator?.ReturnToMap();
            return;
        }
        // With no navigator, or when its operation fails, the window opens itself.
        if (UI.Navigator is not { } nav || !nav.Operations.Call("OpenHello"))
            Open();
    }

    public void OnLoadError(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Engine.Log.Exception(exception);
        Explain(Localizer.Get("%GameServices.Load.Fail%"), DialogType.Error);
    }

    // a word on the load, then back where the player came from
    private void Explain(string message, DialogType type)
    {
        // Without a dialog the message is dropped and the player is sent back at once; otherwise
        // Return waits for the confirmation.
        if (UI.Dialog is not { } dialog)
        {
            Return();
            return;
        }
        dialog.Initialize(message, type, DialogResponse.Done);
        UI.Navigator?.OpenDialog();
        dialog.OnConfirm = Return;
    }
}
