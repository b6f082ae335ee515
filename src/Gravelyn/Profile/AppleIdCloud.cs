using System.Globalization;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.UI;

namespace Gravelyn.Profile;

/// <summary>
/// The cloud copy of the town under the Apple identity, as the Apple account window's buttons ask
/// for it: save, and load at most once every 15 minutes. Every failure ends in a dialog and leaves
/// the town as it was. The Facebook account window shares the load's wait and the town's take-over.
/// </summary>
public static class AppleIdCloud
{
    public const string CloudLoadTime = "CloudLoadTime";
    public const int LoadMinutes = 15;

    /// <summary>The Apple account window's refresh of its buttons, after a sign-in; the window sets it.</summary>
    public static Action? RefreshButtons { get; set; }

    public static void ResetStatics() => RefreshButtons = null;

    private static bool ServiceOn => GameParamsManager.GameParams?.WebServiceEnabled == true;

    /// <summary>No more than 15 minutes since the last successful load (15.0 exactly is still too soon).</summary>
    public static bool LoadTooSoon() =>
        (Clock.Current.UtcNow - SecureStorage.GetDateTime(CloudLoadTime)).TotalMinutes <= LoadMinutes;

    /// <summary>The service's load failure as the player reads it.</summary>
    public static string LoadError(string error) => error switch
    {
        WebServiceForms.SavedGameNotFound => Localizer.Get("%Social.Load.NotFound%"),
        WebServiceForms.ObsoleteSavedGameFound => Localizer.Get("%Social.Load.Obsolete%"),
        _ => AsTyped(error),
    };

    /// <summary>A text from the service shown as it came: no colour tags, no localisation keys.</summary>
    public static string AsTyped(string text) => ColorMarkup.Escape(text).Replace('%', '\uFF05');

    /// <summary>Saves the town under the Apple id; <paramref name="spin"/> turns the button's spinner on and off.</summary>
    public static void Save(Action<bool> spin)
    {
        ArgumentNullException.ThrowIfNull(spin);
        if (!ServiceOn || Profile.Instance.AppleUserId.Long == 0)
        {
            Show("%Common.WebService.Unavailable%", DialogType.Warning);
            return;
        }
        spin(true);
        WebService.SaveGameAppleId((ok, error) =>
        {
            spin(false);
            if (ok)
                Show("%Social.Save.Success%", DialogType.Message);
            else
                Show(Localizer.Get("%Social.Save.Error%", AsTyped(error)), DialogType.Error);
        }, false);
    }

    /// <summary>Replaces the town by the one stored under the Apple id, after the player confirms; Cancel runs <paramref name="reopen"/>.</summary>
    public static void Load(Action<bool> spin, Action reopen)
    {
        ArgumentNullException.ThrowIfNull(spin);
        ArgumentNullException.ThrowIfNull(reopen);
        if (!ServiceOn || Profile.Instance.AppleUserId.Long == 0)
        {
            Show("%Common.WebService.Unavailable%", DialogType.Warning);
            return;
        }
        if (LoadTooSoon())
        {
            Show(Localizer.Get("%Social.Load.Timeout%", LoadMinutes.ToString(CultureInfo.InvariantCulture)), DialogType.Warning);
            return;
        }
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(Localizer.Get("%Social.Load.Confirm%"), DialogType.Warning, DialogResponse.Confirm);
        UI.UI.Navigator?.OpenDialog();
        dialog.OnCancel = reopen;
        dialog.OnConfirm = () =>
        {
            spin(true);
            WebService.LoadGameAppleId((ok, error, game) =>
            {
                spin(false);
                if (!ok || game == null)
                    Show(Localizer.Get("%Social.Load.Error%", LoadError(error)), DialogType.Error);
                else
                    TakeOver(game);
            }, 0, false);
        };
    }

    /// <summary>
    /// Replaces the town by a loaded copy. The wait of 15 minutes starts only once the copy reads as a
    /// town: a copy that does not read shows its error and may be retried at once.
    /// </summary>
    public static bool TakeOver(LoadedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (!TownLoader.LoadFromJson(game.Json))
            return false;
        SecureStorage.SetDateTime(CloudLoadTime, Clock.Current.UtcNow);
        return true;
    }

    private static void Show(string text, DialogType type)
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(text.StartsWith('%') ? Localizer.Get(text) : text, type, DialogResponse.Done);
        UI.UI.Navigator?.OpenDialog();
    }
}
