using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>
/// Moves the player from window to window. Each move is one operation that closes the window the
/// player comes from, opens the next and, where the way back is not fixed, records it in the new
/// window's <see cref="BaseInterface.ReturnTo"/>. Buttons call the operations by name; an operation
/// whose window the scene does not hold is unavailable, so its buttons hide.
/// </summary>
public sealed partial class Navigator : Script, IOperationListener
{
    private readonly List<BaseInterface> _interface = [];
    private readonly List<(Func<BaseInterface?> Window, string Close)> _backOrder = [];
    private UIInput? _input;

    public Navigator()
    {
        AddOperations();
    }

    public Operations Operations { get; } = new();

    /// <summary>The earliest opened full-screen window; the main screen when none is open.</summary>
    public BaseInterface? CurrentWindow => BaseInterface.OpenedUIs.FirstOrDefault(w => w.Single) ?? UI.Map;

    /// <summary>Takes in every window of the scene; the registry calls it once its fields are filled.</summary>
    public void Collect()
    {
        _interface.Clear();
        _interface.AddRange(UI.Registered);
    }

    protected override void OnEnable()
    {
        _input = UICanvas.Current?.Input;
        if (_input != null)
            _input.BackPressed += Back;
    }

    protected override void OnDisable()
    {
        if (_input != null)
            _input.BackPressed -= Back;
        _input = null;
    }

    /// <summary>Closes every open window and shows the main screen, unless a question waits for its answer.</summary>
    public void ReturnToMap()
    {
        if (UI.Dialog is { Opened: true, Response: DialogResponse.Confirm or DialogResponse.Exit })
            return;
        foreach (var window in _interface)
        {
            if (window.Opened)
                window.Close();
        }
        UI.Map?.Open();
    }

    /// <summary>The back key: closes the first open window of the fixed order.</summary>
    public void Back()
    {
        // the games service's own screen lies above the game and its guards: the back key closes it
        if (UI.GamesServiceScreen is { Opened: true })
        {
            Operations.Call("CloseGamesServiceScreen");
            return;
        }
        if (UI.Map?.Panel is { State: TweenPanelState.Opened })
            return;
        if (UI.Map?.Blackout is { Opened: true, CloseOnTap: false })
            return;
        foreach (var (window, close) in _backOrder)
        {
            if (window() is { Opened: true })
            {
                Operations.Call(close);
                return;
            }
        }
    }

    /// <summary>Shows the filled dialog over whatever is on screen; confirming goes back to it.</summary>
    public void OpenDialog()
    {
        var dialog = UI.Dialog;
        if (dialog == null)
            return;
        BaseInterface? back;
        if (UI.Map is { Opened: true } map)
        {
            map.Close();
            back = map;
        }
        else if (BaseInterface.OpenedUIs.LastOrDefault(w => w.Single) is { } single)
        {
            single.Close();
            back = single;
        }
        else
        {
            UI.Map?.Blackout.Open();
            back = UI.Map;
        }
        dialog.OnConfirm = () => back?.Open();
        dialog.Open();
    }

    public void OpenDialog(string message)
    {
        UI.Dialog?.Initialize(message, DialogType.Message, DialogResponse.Done);
        OpenDialog();
    }

    /// <summary>Opens the dialog over the screen as it is; confirming opens <paramref name="returnTo"/>.</summary>
    public void OpenDialog(BaseInterface returnTo)
    {
        var dialog = UI.Dialog;
        if (dialog == null)
            return;
        dialog.OnConfirm = () => returnTo.Open();
        dialog.Open();
    }

    public void CloseDialog()
    {
        var dialog = UI.Dialog;
        if (dialog?.ReturnTo is not { } back)
            return;
        dialog.CancelControl.Active = false;
        back.Open();
        dialog.ReturnTo = null;
        dialog.Close();
    }

    public void OpenTipDialog()
    {
        var tip = UI.TipDialog;
        if (tip == null || GameSettings.BotPlaying || tip.Opened)
            return;
        BaseInterface? back;
        if (UI.Map is { Opened: true } map)
        {
            back = map;
        }
        else if (UI.BitTicket is { Opened: true } ticket)
        {
            back = ticket.ReturnTo;
            ticket.Close();
        }
        else if (UI.PromoCode is { Opened: true } promo)
        {
            back = UI.BuildingPage;
            promo.Close();
        }
        else
        {
            back = CurrentWindow;
        }
        tip.ReturnTo = back;
        back?.Close();
        tip.Open();
    }

    public void CloseTipDialog()
    {
        var tip = UI.TipDialog;
        if (tip == null)
            return;
        tip.Close();
        tip.ReturnTo?.Open();
    }

    public void OpenLevelUpDialog()
    {
        if (GameSettings.BotPlaying)
            return;
        UI.Map?.Close();
        UI.LevelUpDialog?.Open();
    }

    /// <summary>The cinema button's press from a notification: the last started button plays its video.</summary>
    public void OpenAdsAction()
    {
        Commerce.Cinema.CurPlacement = Commerce.MaxSdkAds.MaxSDKAdsZones.CinemaMainscreen;
        CinemaButton._instance?.PressButtonAction(false);
        GameEvents.NotificationAds("tap_to_notification_ads");
    }

    public void OpenTownInfo()
    {
        UI.Town?.Open();
        UI.Map?.Close();
    }

    public void OpenObservation()
    {
        ReturnToMap();
        UI.Map?.CloseAll();
        UI.Overview?.Open();
    }

    public void CloseObservation() => UI.Overview?.Close();

    /// <summary>The town manager over the current window, once the town has a finished management institute.</summary>
    public void OpenTownManager()
    {
        if (UI.TownManager is not { } window || window.Opened)
            return;
        if (Profile.ProfileHelper.FindReadyBuilding(GameData.BuildingId.ManagementInstitute) == null)
        {
            UI.Dialog?.Initialize(Localizer.Get("%GameServices.BuildingRequired%", Localizer.Get("%Buildings.ManagementInstitute.Name%")), DialogType.Tip);
            OpenDialog();
            return;
        }
        var current = CurrentWindow;
        window.ReturnTo = current;
        current?.Close();
        window.Open();
    }

    public void CloseProject()
    {
        var project = UI.Project;
        project?.Close();
        (project?.ReturnTo ?? UI.Map)?.Open();
    }

    public void CloseUpgrade()
    {
        UI.Project?.Close();
        UI.BuildingPage?.Open();
    }

    public void OpenPostReady()
    {
        if (UI.PostIndex is { Opened: true } index)
            index.Close();
        else if (UI.PostIndexAddressBook is { Opened: true } book)
            book.Close();
        UI.PostReady?.Open();
    }

    /// <summary>The error raised when a window is on screen that no way leads to; nothing calls it.</summary>
    public static void UnexpectedUIException() =>
        throw new NotImplementedException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Unexpected UI opened: {0}, actions: {1}.",
            string.Join(", ", BaseInterface.OpenedUIs.Select(w => w.Name)), BaseInterface.GetActionSequence()));
}
