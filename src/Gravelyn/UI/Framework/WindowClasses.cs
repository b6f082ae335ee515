using Gravelyn.Foundation;
using Gravelyn.UI;

// The window classes the registry names. A window not yet laid out is declared here empty: the
// game scene holds none of it, so its registry field stays empty and every button or navigator
// operation that would open it hides. Each moves to a file of its own when it is laid out.

namespace Gravelyn.UI
{
    public partial class LevelUpDialog : BaseInterface;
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
    public partial class CrossLinkDialog : BaseInterface;
}
