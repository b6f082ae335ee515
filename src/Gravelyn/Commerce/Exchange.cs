using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Commerce;

/// <summary>Ruby keys traded for credits, iron, concrete or gold keys, in amounts that grow with the town level.</summary>
public partial class Exchange : TradeWindow
{
    public const int PackageGroup = 802;

    /// <summary>Ruby keys each package costs.</summary>
    public static readonly int[] Prices = [1, 1, 1, 3];

    /// <summary>What each package gives, by the picture's name.</summary>
    public static readonly string[] Rewards = ["Credits", "Iron", "Concrete", "GoldKey"];

    private int _package = -1;

    public Exchange()
    {
        Operations.Add("SelectPackage", SelectPackage);
        Operations.Add("DoExchange", DoExchange);
    }

    public List<TradePackage> PackageButtons { get; } = [];

    public GameButton ExchangeButton { get; private set; } = null!;

    /// <summary>The selected package, -1 for none.</summary>
    public int Package => _package;

    /// <summary>The four rewards at the town level of now.</summary>
    public static long[] GetRates() => [Rate(0), Rate(1), Rate(2), Rate(3)];

    /// <summary>One package's reward at the town level of now.</summary>
    public static long Rate(int package)
    {
        var level = ProfileHelper.GetTownLevel();
        return package switch
        {
            0 => 100000L + 5000L * level,
            1 => 4000L + 100L * level,
            2 => 6000L + 150L * level,
            3 => 2L,
            _ => throw new ArgumentOutOfRangeException(nameof(package), package, "The exchange has four packages."),
        };
    }

    protected override void Layout()
    {
        var frame = LayoutFrame(new Vector2(1400f, 640f), "%Project.Button.Exchange%", "CloseExchange");
        for (var i = 0; i < Prices.Length; i++)
        {
            var package = AddPackage(frame, "Package" + i, PackageGroup, "RubyKey", Rewards[i], new Vector2((i - 1.5f) * (PackageWidth + Theme.Gap), -40f));
            package.Button.Bind(this, "SelectPackage", i.ToString(CultureInfo.InvariantCulture));
            PackageButtons.Add(package);
        }
        ExchangeButton = ActionButton("ExchangeButton", "%Exchange.Exchange%", "DoExchange");
    }

    protected override void OnOpen()
    {
        UI.UI.State?.CanBuyResources(false);
        ProfileHelper.Ui.CanBuyKeys(false, true);
        ShowKeyPanel();
    }

    protected override void OnClose()
    {
        UI.UI.State?.CanBuyResources(true);
        HideKeyPanel();
    }

    public void SelectPackage(string value)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i >= 0 && i < Prices.Length)
            _package = i;
        Refresh();
    }

    public override void Refresh()
    {
        var keys = D(P.Resources.RubyKeys);
        for (var i = 0; i < PackageButtons.Count; i++)
        {
            var b = PackageButtons[i];
            b.UpdateState(keys >= Prices[i]);
            ShowNumber(b.Left, ref b.LeftShown, Prices[i]);
            ShowNumber(b.Right, ref b.RightShown, Rate(i));
        }
        Enable(ExchangeButton, _package >= 0);
    }

    public void DoExchange()
    {
        if (_package < 0)
            return;
        var price = Prices[_package];
        if (!Pay(price))
            return;
        Give(Rewards[_package], Rate(_package));
        Refresh();
        GameEvents.UseRubyKey("Exchange" + _package.ToString(CultureInfo.InvariantCulture), price);
    }

    /// <summary>
    /// Takes ruby keys for a trade, unless the keys are held back for the unique building the tasks
    /// ask for next (a warning) or are too few (the game shop opens); whether they were taken.
    /// </summary>
    public static bool Pay(long price)
    {
        var keys = D(P.Resources.RubyKeys);
        if (ProfileHelper.TaskCompleted(TaskId.BuildGameShop) && !ProfileHelper.TaskCompleted(TaskId.BuildUniqueBuilding)
            && keys < Tasks.Get(TaskId.BuildGameShop).Resources.RubyKeys.Long + price)
        {
            Warn("%Tasks.BuildUniqueBuilding.Tip%");
            return false;
        }
        if (keys < price)
        {
            SceneNavigator.Operations.Call("OpenGameShop");
            return false;
        }
        ProfileHelper.AddRubyKeys((int)-price, false);
        AutoSave.NeedSave = true;
        return true;
    }
}
