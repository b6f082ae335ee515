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

    public partial class PromoCode : BaseInterface;

    public partial class Pawnshop : BaseInterface;

    public partial class RestoreEnergy : BaseInterface;

    public partial class OfferDialog : BaseInterface;

    public partial class SelectReward : BaseInterface;

    public partial class Market : BaseInterface;

    public partial class Exchange : BaseInterface;

    public partial class ExchangeEasterEggs : BaseInterface;

    public partial class ExchangeGenericEvent : BaseInterface;

    public partial class ExchangeResources : BaseInterface;

    /// <summary>The casino's controller: not a window.</summary>
    public partial class Casino : Script;
}

namespace Gravelyn.Online
{
    public partial class BitTicket : BaseInterface;

    public partial class PostPackage : BaseInterface;

    public partial class PostIndex : BaseInterface;

    public partial class PostIndexAddressBook : BaseInterface;

    public partial class PostReady : BaseInterface;

    public partial class ContactUs : BaseInterface;

    public partial class Credits : BaseInterface;

    public partial class MyScores : BaseInterface;

    public partial class MyAchievements : BaseInterface;

    public partial class PlayGames : BaseInterface;

    public partial class ProfileSettings : BaseInterface;

    public partial class TownLoader : BaseInterface;

    public partial class FacebookZone : BaseInterface;

    public partial class VKontakteZone : BaseInterface;

    public partial class XiaomiZone : FacebookZone;

    public partial class AppleIdZone : BaseInterface;

    public partial class InstaDialog : BaseInterface;

    public partial class RateUsDialog : BaseInterface;

    public partial class RateUsRewardDialog : BaseInterface;

    public partial class CrossLinkDialog : BaseInterface;
}
