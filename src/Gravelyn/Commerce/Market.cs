/*
 * Exchanges credits for iron or concrete. Initialize fixes the mode and the auction bonus and
 * fills the package buttons with prices. A chosen package goes to Select, which records what the
 * trade will add and remove; Buy or Sell then checks stock and storage room before Trade changes
 * the profile. These steps share _buy, _add, _remove and the two price arrays. Layout must have
 * built the buttons before Initialize runs.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Commerce;

/// <summary>
/// Iron and concrete bought or sold for credits in four package sizes, cheaper by the package and
/// better with an auction in the town. The market's page sets the mode before it opens the window.
/// </summary>
public partial class Market : TradeWindow
{
    /// <summary>
    /// Iron and concrete packages carry the same group number, which fits the single pending trade:
    /// choosing one resource replaces the other.
    /// </summary>
    public const int PackageGroup = 801;

    /// <summary>Package sizes in units.</summary>
    public static readonly ProtectedValue[] Packages = [100L, 500L, 2000L, 5000L];

    /// <summary>Price factors by package: whole where the package's division stays whole.</summary>
    public static readonly ProtectedValue[] Factors = [2L, 1.6f, 1.4f, 1L];

    /// <summary>
    /// Credits per unit, before GetPrice applies the package factor, the mode and the auction.
    /// </summary>
    public static ProtectedValue IronBasePrice { get; } = 50L;

    public static ProtectedValue ConcreteBasePrice { get; } = 30L;

    /// <summary>Set by any completed trade; a task reads it.</summary>
    public static bool Used { get => Windows.SceneFlags.MarketUsed; set => Windows.SceneFlags.MarketUsed = value; }

    private bool _buy;
    private bool _auction;
    /// <summary>
    /// The pending trade, null until a package is chosen. Trade leaves both in place, so a second
    /// press repeats the same exchange.
    /// </summary>
    private Resources? _add;
    private Resources? _remove;
    /// <summary>
    /// Credits by package index for the current mode. Select and Refresh read them after Fill has
    /// shown them, so the price on the button is the price charged.
    /// </summary>
    private readonly long[] _ironPrices = new long[4];
    private readonly long[] _concretePrices = new long[4];

    public Market()
    {
        // The names must match the strings given to Bind and ActionButton in Layout, which is how
        // a click finds its method.
        Operations.Add("SelectIronPackage", SelectIronPackage);
        Operations.Add("SelectConcretePackage", SelectConcretePackage);
        Operations.Add("Buy", Buy);
        Operations.Add("Sell", Sell);
    }

    public GameButton BuyButton { get; private set; } = null!;

    public GameButton SellButton { get; private set; } = null!;

    public List<TradePackage> IronButtons { get; } = [];

    public List<TradePackage> ConcreteButtons { get; } = [];

    public bool BuyMode => _buy;

    protected override void Layout()
    {
        var frame = LayoutFrame(new Vector2(1400f, 760f), null, "CloseMarket");
        for (var i = 0; i < 4; i++)
        {
            // Offsets of -1.5, -0.5, 0.5 and 1.5 steps keep the row of four centred.
            var x = (i - 1.5f) * (PackageWidth + Theme.Gap);
            var text = i.ToString(CultureInfo.InvariantCulture);
            var iron = AddPackage(frame, "Iron" + i, PackageGroup, "Credits", "Iron", new Vector2(x, -150f));
            iron.Button.Bind(this, "SelectIronPackage", text);
            IronButtons.Add(iron);
            var concrete = AddPackage(frame, "Concrete" + i, PackageGroup, "Credits", "Concrete", new Vector2(x, 80f));
            concrete.Button.Bind(this, "SelectConcretePackage", text);
            ConcreteButtons.Add(concrete);
        }
        BuyButton = ActionButton("BuyButton", "%Project.Button.Buy%", "Buy");
        SellButton = ActionButton("SellButton", "%Project.Button.Sell%", "Sell");
    }

    /// <summary>The credits of one package, rounded to hundreds with halves to the even hundred.</summary>
    public static long GetPrice(ProtectedValue basesPrice, bool buy, bool auction, int poolIndex)
    {
        ArgumentNullException.ThrowIfNull(basesPrice);
        var v = Packages[poolIndex] * basesPrice;
        // Buying multiplies by the factor and selling divides by twice the factor, so larger
        // packages are better both ways. For 100 iron the base is 100 * 50 = 5000: buying costs
        // 5000 * 2 = 10000, selling pays 5000 / 4 = 1250, rounded to 1200. Selling 100 concrete
        // gives 3000 / 4 = 750, rounded to 800.
        v = buy ? v * Factors[poolIndex] : v / (2L * Factors[poolIndex]);
        if (auction)
            v = v * (ProtectedValue)(buy ? 0.8f : 1.2f);
        return (long)Math.Round(v.Double / 100.0, MidpointRounding.ToEven) * 100L;
    }

    /// <summary>Whether the town has an auction, finished or not (only its energy is asked).</summary>
    public static bool HasAuction() => P.Buildings.Any(b => b.Id == BuildingId.Auction && D(b.Energy) >= 0);

    public void Initialize(bool buy)
    {
        _buy = buy;
        _auction = HasAuction();
        // Cleared before Fill, because Fill selects a still selected package again, and that sets
        // both anew for the new mode.
        _add = _remove = null;
        Title.SetLocalizedText(buy ? "%Market.Title.Buy%" : "%Market.Title.Sell%");
        BuyButton.Widget.Active = buy;
        SellButton.Widget.Active = !buy;
        BuyButton.Enable(false, 0f);
        SellButton.Enable(false, 0f);
        Fill(IronButtons, _ironPrices, IronBasePrice, "Iron");
        Fill(ConcreteButtons, _concretePrices, ConcreteBasePrice, "Concrete");
    }

    private void Fill(List<TradePackage> buttons, long[] prices, ProtectedValue basePrice, string resource)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            prices[i] = GetPrice(basePrice, _buy, _auction, i);
            b.LeftIcon.SpriteName = _buy ? "Credits" : resource;
            b.RightIcon.SpriteName = _buy ? resource : "Credits";
            b.Active = null;
            var size = Packages[i].Long.ToString("N0", Format);
            var price = prices[i].ToString("N0", Format);
            b.Left.Text = _buy ? price : size;
            b.Right.Text = _buy ? size : price;
            // the selection survives a change of mode, with the new mode's amounts
            if (b.Button.Selected)
                b.Button.Select();
        }
    }

    public void SelectIronPackage(string value) => Select(value, _ironPrices, true);

    public void SelectConcretePackage(string value) => Select(value, _concretePrices, false);

    /// <summary>
    /// Turns a package index into the pending trade. Exactly one of iron and concrete is non-zero,
    /// which is how Buy and Sell later tell the resource. Text that is no number from 0 to 3 leaves
    /// the former selection as it was.
    /// </summary>
    private void Select(string value, long[] prices, bool iron)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) || i < 0 || i >= Packages.Length)
            return;
        var units = new Resources { Iron = iron ? Packages[i].Long : 0L, Concrete = iron ? 0L : Packages[i].Long };
        var credits = new Resources { Credits = prices[i] };
        (_add, _remove) = _buy ? (units, credits) : (credits, units);
        if (_buy)
            BuyButton.Enable(true, 0f);
        else
            SellButton.Enable(true, 0f);
        Refresh();
    }

    public override void Refresh()
    {
        var res = P.Resources;
        double credits = D(res.Credits), iron = D(res.Iron), concrete = D(res.Concrete);
        for (var i = 0; i < IronButtons.Count; i++)
        {
            var units = D(Packages[i]);
            // Buying is limited by credits and selling by stock; storage room is checked later,
            // when the trade button is pressed.
            Enable(IronButtons[i].Button, _buy ? credits >= _ironPrices[i] : iron >= units);
            Enable(ConcreteButtons[i].Button, _buy ? credits >= _concretePrices[i] : concrete >= units);
        }
        if (_remove == null)
            return;
        if (_buy)
            Enable(BuyButton, credits >= D(_remove.Credits));
        else
            Enable(SellButton, iron >= D(_remove.Iron) && concrete >= D(_remove.Concrete));
    }

    public void Buy()
    {
        if (_add == null || _remove == null || !_buy)
            return;
        var totals = MainLoop.TownParams;
        var res = P.Resources;
        // The amount added must be positive, so iron already over its limit does not stop a
        // purchase of concrete. A package is taken whole or refused: with room for 400 units, 500
        // are turned down. Without town parameters no limit applies.
        if (totals != null && (D(res.Iron) + D(_add.Iron) > D(totals.IronMax) && D(_add.Iron) > 0
            || D(res.Concrete) + D(_add.Concrete) > D(totals.ConcreteMax) && D(_add.Concrete) > 0))
        {
            Warn("%Market.NoSpace%");
            return;
        }
        if (D(res.Credits) < D(_remove.Credits))
            return;
        Trade();
        var iron = D(_add.Iron) > 0;
        GameEvents.BuyResource(iron ? "Iron" : "Concrete", (int)(iron ? D(_add.Iron) : D(_add.Concrete)));
        Done();
    }

    public void Sell()
    {
        if (_add == null || _remove == null || _buy)
            return;
        var res = P.Resources;
        // The resource not chosen has a zero amount here and passes, so one test serves both.
        if (D(res.Iron) < D(_remove.Iron) || D(res.Concrete) < D(_remove.Concrete))
            return;
        if (MainLoop.TownParams is { } totals && D(res.Credits) + D(_add.Credits) > D(totals.CreditsMax))
        {
            Warn("%Market.NoSpace%");
            return;
        }
        Trade();
        var iron = D(_remove.Iron) > 0;
        GameEvents.SellResource(iron ? "Iron" : "Concrete", (int)(iron ? D(_remove.Iron) : D(_remove.Concrete)));
        Done();
    }

    /// <summary>
    /// Callers must have checked the selection, the stock and the room, since nothing is checked
    /// here. Refresh comes last so that the buttons reflect the new balances.
    /// </summary>
    private void Trade()
    {
        ProfileHelper.AddResources(_add!, false, false);
        ProfileHelper.RemoveResources(_remove!);
        AutoSave.NeedSave = true;
        Refresh();
    }

    private static void Done()
    {
        Used = true;
        AudioPlayer?.PlayEffect(AudioPlayer.Cash, 1f, false, false);
    }
}
