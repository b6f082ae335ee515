using Gravelyn.Profile;

namespace Gravelyn.UI;

public static partial class UI
{
    /// <summary>Redraws everything that shows the totals, then whatever listens for a plain refresh.</summary>
    public static void Refresh(TownParams townParams)
    {
        ArgumentNullException.ThrowIfNull(townParams);
        WorldUi.Current.Refresh(townParams);
        Refresh();
    }
}
