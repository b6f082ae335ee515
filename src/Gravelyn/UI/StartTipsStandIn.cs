using Gravelyn.Foundation;

namespace Gravelyn.UI;

// The tutorial's step as the windows move it on, until the start tips bring their tip objects: the
// step is the profile's, and showing or closing a tip shows nothing yet.
public partial class StartTips : Script
{
    /// <summary>The tutorial step, kept in the profile.</summary>
    public static int Step
    {
        get => Profile.Profile.Instance.TipStep.Int;
        set => Profile.Profile.Instance.TipStep = (long)value;
    }

    /// <summary>Shows the tip of that id; true when it was newly shown.</summary>
    public static bool ShowTip(StartTipId tipId) => false;

    /// <summary>Closes every shown tip whose id is not above <paramref name="tipId"/>.</summary>
    public static void CloseTip(StartTipId tipId)
    {
    }

    /// <summary>Closes the tip of exactly that id.</summary>
    public static void CloseOneTip(StartTipId tipId)
    {
    }
}
