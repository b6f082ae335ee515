using Gravelyn.Foundation;
using Gravelyn.UI;

// The window classes the registry names. A window not yet laid out is declared here empty: the
// game scene holds none of it, so its registry field stays empty and every button or navigator
// operation that would open it hides. Each moves to a file of its own when it is laid out.

namespace Gravelyn.UI
{
    public partial class LevelUpDialog : BaseInterface;

    public partial class BestTowns : Online.MyScores;
}

namespace Gravelyn.Windows
{
    public partial class BuildingPage : ProjectBase;

    public partial class BuildingService : BaseInterface;

    public partial class BuildingPaint : BaseInterface;

}

namespace Gravelyn.Commerce
{
    public partial class GameShop : BaseInterface;

    public partial class StarterPack : BaseInterface;

    public partial class TapJoyReward : BaseInterface;

    public partial class OfferWallScreen : BaseInterface;
}

namespace Gravelyn.Online
{
    public partial class MyScores : BaseInterface;

    public partial class PlayGames : BaseInterface;

    public partial class ProfileSettings : BaseInterface;

    public partial class FacebookZone : BaseInterface;

    public partial class VKontakteZone : BaseInterface;

    public partial class XiaomiZone : FacebookZone;

    public partial class AppleIdZone : BaseInterface;

    public partial class CrossLinkDialog : BaseInterface;
}
