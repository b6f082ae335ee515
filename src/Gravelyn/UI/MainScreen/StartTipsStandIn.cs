using Gravelyn.Foundation;

namespace Gravelyn.UI;

/// <summary>
/// The least of the tutorial's tips that the construction windows need until the main screen's own
/// tips come: the step kept in the profile and which tips show, with nothing drawn.
/// </summary>
public static class StartTips
{
    private static readonly HashSet<StartTipId> Active = [];

    /// <summary>The tutorial step, kept in the profile.</summary>
    public static int Step
    {
        get => Profile.Profile.Instance.TipStep?.Int ?? (int)StartTipId.End;
        set => Profile.Profile.Instance.TipStep = (long)value;
    }

    /// <summary>Shows a tip; true when it was not showing.</summary>
    public static bool ShowTip(StartTipId tipId) => !GameSettings.BotPlaying && Active.Add(tipId);

    /// <summary>Closes every showing tip whose number is not above the given one.</summary>
    public static void CloseTip(StartTipId tipId) => Active.RemoveWhere(t => (int)t <= (int)tipId);

    public static void CloseOneTip(StartTipId tipId) => Active.Remove(tipId);

    public static bool IsActive(StartTipId tipId) => Active.Contains(tipId);

    public static void ResetStatics() => Active.Clear();
}
