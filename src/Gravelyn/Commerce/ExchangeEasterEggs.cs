/*
 * Trades items collected in a seasonal event for resources, population or keys. EventExchange
 * builds the window, holds the selected package and runs the trade, while its two subclasses
 * supply the prices, the rewards, the item's picture, the count held and the way items are spent.
 * A press on a card reaches SelectPackage and one on the exchange button DoExchange, which checks
 * the count, spends, gives and refreshes. Prices and rewards are matched by index, so a package is
 * the same position in both tables.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Commerce;

/// <summary>The Easter eggs the town found, traded for resources and keys.</summary>
public partial class ExchangeEasterEggs : EventExchange
{
    public static readonly int[] Prices = [1, 5, 5, 15, 25, 30];

    /// <summary>
    /// Runs parallel to Prices: index 3 pairs 15 eggs with 250 population. The reward's name picks
    /// the card's picture in Layout and is handed to Give, so it has to suit both.
    /// </summary>
    public static readonly (string Reward, long Amount)[] ExchangeRate =
        [("Credits", 10000L), ("Iron", 1000L), ("Concrete", 1000L), ("Population", 250L), ("GoldKey", 1L), ("RubyKey", 1L)];

    public GameLabel EasterEggCount => CountLabel;

    protected override int[] PriceTable => Prices;

    protected override (string Reward, long Amount)[] RateTable => ExchangeRate;

    protected override string Item => "EasterEgg";

    protected override string CloseOperation => "CloseExchangeEasterEggs";

    protected override long Count => P.EasterEventData.Eggs.Long;

    /// <summary>Shows the egg count; the spring makes it bounce.</summary>
    public void UpdateEasterEggCount(long count, bool spring) => ShowCount(count, spring);

    protected override void OnOpen()
    {
        ShowCount(Count, false);
        if (UI.UI.Map is { } map)
            map.ShowPanel(map.EasterEggsPanel);
    }

    protected override void OnClose() => UI.UI.Map?.EasterEggsPanel.Hide();

    /// <summary>
    /// Selected still names the package being traded here, because DoExchange changes no selection
    /// before or after the call.
    /// </summary>
    protected override void Spend(int price)
    {
        EasterEvent.ExchangeEasterEggs(price);
        GameEvents.ExchangeEasterEggs("Exchange" + Selected.ToString(CultureInfo.InvariantCulture), price);
    }
}

/// <summary>The items of a seasonal event (Halloween) traded for population and keys.</summary>
public partial class ExchangeGenericEvent : EventExchange
{
    public static readonly int[] Prices = [5, 10, 15];

    public static readonly (string Reward, long Amount)[] ExchangeRate = [("Population", 250L), ("GoldKey", 1L), ("RubyKey", 1L)];

    /// <summary>
    /// Decides whose data Count reads and whose items Spend takes, so it has to be set before the
    /// window opens: OnOpen already reads the count through it.
    /// </summary>
    public Profile.GenericEventType EventType = Profile.GenericEventType.None;

    public GameLabel ItemCount => CountLabel;

    /// <summary>The panel of the window's own count, shown while the window is open.</summary>
    public Widget CountPanel => CountLabel.Parent!;

    protected override int[] PriceTable => Prices;

    protected override (string Reward, long Amount)[] RateTable => ExchangeRate;

    protected override string Item => "Halloween";

    protected override string CloseOperation => "CloseExchangeGenericEvent";

    protected override long Count => GenericEvent.GetEventData(EventType).Collected.Long;

    /// <summary>Shows the item count; the spring makes it bounce.</summary>
    public void UpdateItemCount(bool spring) => ShowCount(Count, spring);

    /// <summary>
    /// CountPanel is the chip that Layout builds around the label, so this works only after Layout
    /// has run.
    /// </summary>
    protected override void OnOpen()
    {
        ShowCount(Count, false);
        CountPanel.Active = true;
    }

    protected override void OnClose() => CountPanel.Active = false;

    protected override void Spend(int price)
    {
        GenericEvent.Exchange(price, EventType);
        GameEvents.ExchangeGenericEvent("Exchange" + Selected.ToString(CultureInfo.InvariantCulture), price);
    }
}

/// <summary>The two event exchanges: packages of items for rewards, with the count of items held.</summary>
public abstract class EventExchange : TradeWindow
{
    private int _package = -1;
    /// <summary>
    /// Starts at a value no real count has, so that the first ShowCount writes the label even for 0
    /// items.
    /// </summary>
    private long _count = long.MinValue;
    private float _spring;

    protected EventExchange()
    {
        Operations.Add("SelectPackage", SelectPackage);
        Operations.Add("DoExchange", DoExchange);
    }

    public List<TradePackage> PackageButtons { get; } = [];

    public GameButton ExchangeButton { get; private set; } = null!;

    public int Selected => _package;

    protected GameLabel CountLabel { get; private set; } = null!;

    protected abstract int[] PriceTable { get; }

    /// <summary>
    /// Needs an entry for each entry of PriceTable, since Layout, Refresh and DoExchange index both
    /// with the same number.
    /// </summary>
    protected abstract (string Reward, long Amount)[] RateTable { get; }

    protected abstract string Item { get; }

    protected abstract string CloseOperation { get; }

    /// <summary>Items held now.</summary>
    protected abstract long Count { get; }

    protected override void Layout()
    {
        var n = PriceTable.Length;
        // Rounds up to full rows of three: 6 packages make (6 + 2) / 3 = 2 rows, 3 packages make
        // 1. The frame grows by one card height and gap for each row.
        var rows = (n + 2) / 3;
        var frame = LayoutFrame(new Vector2(1100f, 420f + rows * (PackageHeight + Theme.Gap)), "%Project.Button.Exchange%", CloseOperation);
        var chip = frame.Add(new Widget("Count") { Size = new Vector2(240f, 64f) });
        chip.AnchorTo(new Vector2(0.5f, 0f));
        chip.Position = new Vector2(0f, Theme.StatusBarHeight + Theme.Gap);
        var icon = new ResourceIcon(chip.Add(new Engine.Widgets.Sprite("CountIcon") { Size = new Vector2(56f), Position = new Vector2(-60f, 0f) })) { SpriteName = Item };
        _ = icon;
        CountLabel = chip.Add(new GameLabel("CountLabel") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Text, Size = new Vector2(140f, 56f), Position = new Vector2(40f, 0f) });
        // Centres the rows on the frame's middle: one row sits at 0, two rows sit half a step
        // above and half a step below it.
        var top = -(rows - 1) * (PackageHeight + Theme.Gap) / 2f;
        for (var i = 0; i < n; i++)
        {
            var row = i / 3;
            // A last row with fewer than three cards is centred by its own length. A full row gets
            // the offsets -1, 0 and 1, a row of two would get -0.5 and 0.5.
            var inRow = Math.Min(3, n - row * 3);
            var x = (i % 3 - (inRow - 1) / 2f) * (PackageWidth + Theme.Gap);
            // The group number follows the table's length, 816 for six packages and 813 for three,
            // which keeps the two windows' cards in different groups.
            var package = AddPackage(frame, "Package" + i, 810 + n, Item, RateTable[i].Reward, new Vector2(x, top + row * (PackageHeight + Theme.Gap)));
            package.Button.Bind(this, "SelectPackage", i.ToString(CultureInfo.InvariantCulture));
            PackageButtons.Add(package);
        }
        ExchangeButton = ActionButton("ExchangeButton", "%Exchange.Exchange%", "DoExchange");
    }

    protected override void Update()
    {
        if (_spring <= 0f)
            return;
        // Stopping at exactly 0 lets this last pass set the scale back to 1 before the early
        // return takes over.
        _spring = MathF.Max(0f, _spring - Engine.Timing.Time.DeltaTime);
        // The bounce starts and ends at scale 1, as the sine is 0 at 0.4 and at 0 seconds left.
        // With 0.2 seconds left it gives 1 + 0.25 × 1 × 0.5 = 1.125.
        var s = 1f + 0.25f * MathF.Sin(_spring * MathF.PI / 0.4f) * _spring / 0.4f;
        CountLabel.Scale = new Vector2(s);
    }

    protected void ShowCount(long count, bool spring)
    {
        if (count != _count)
        {
            _count = count;
            CountLabel.Text = count.ToString(CultureInfo.InvariantCulture);
        }
        if (spring)
            _spring = 0.4f;
    }

    public void SelectPackage(string value)
    {
        // Text that is no number or out of range keeps the old selection, so _package stays -1 or
        // a valid index and the other methods need only test for below 0.
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i >= 0 && i < PriceTable.Length)
            _package = i;
        Refresh();
    }

    public override void Refresh()
    {
        var held = Count;
        for (var i = 0; i < PackageButtons.Count; i++)
        {
            var b = PackageButtons[i];
            b.UpdateState(held >= PriceTable[i]);
            ShowNumber(b.Left, ref b.LeftShown, PriceTable[i]);
            ShowNumber(b.Right, ref b.RightShown, RateTable[i].Amount);
        }
        Enable(ExchangeButton, _package >= 0 && held >= PriceTable[_package]);
    }

    public void DoExchange()
    {
        // The count is checked again at the press, because it may have changed since Refresh last
        // set the button.
        if (_package < 0 || Count < PriceTable[_package])
            return;
        var price = PriceTable[_package];
        var (reward, amount) = RateTable[_package];
        // The items go before the reward is given, and Refresh comes last so that the cards and
        // the button are judged by the count left over.
        Spend(price);
        Give(reward, amount);
        Refresh();
    }

    /// <summary>Takes the items through the event (which shows the new count) and reports the trade.</summary>
    protected abstract void Spend(int price);
}
