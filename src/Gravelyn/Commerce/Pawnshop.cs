/*
 * Builds a window of three deals and carries out the one selected. Layout binds each package to
 * Select with its index, Select keeps that index in _action, and Deal switches on it to move keys
 * and change the profile's pawn data. Refresh re-reads balance, keys and income to update the
 * packages, and Deal calls it after a completed trade. One signed balance serves both directions:
 * pawning raises it, borrowing lowers it.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Commerce;

/// <summary>
/// Gold keys against the town's economy: pawn a key for tax income, borrow one against the income,
/// or spend one on a building slot. The balance lives in the profile; the town rules read it.
/// </summary>
public partial class Pawnshop : TradeWindow
{
    public const int DealGroup = 808;
    /// <summary>
    /// Pawning at 99 still works and gives 100, where the next is refused; borrowing likewise stops
    /// once the balance reaches -10.
    /// </summary>
    public const int LendLimit = 100;
    public const int BorrowLimit = 10;

    private int _action = -1;
    /// <summary>
    /// Starts at a number no balance within the limits can equal, so the first real balance, even
    /// 0, differs from it.
    /// </summary>
    private long _balanceShown = long.MinValue;

    public Pawnshop()
    {
        Operations.Add("Select", Select);
        Operations.Add("Deal", Deal);
    }

    /// <summary>The labels that show the balance.</summary>
    public List<GameLabel> GoldKeys { get; } = [];

    /// <summary>The three deals: pawn, borrow, slot.</summary>
    public List<TradePackage> Buttons { get; } = [];

    public GameButton DealButton { get; private set; } = null!;

    public int Action => _action;

    private static PawnshopData Data => P.PawnshopData;

    /// <summary>
    /// A profile with no stored balance counts as 0, neither pawned nor borrowed.
    /// </summary>
    private static long Balance => Data.GoldKeys?.Long ?? 0L;

    protected override void Layout()
    {
        var frame = LayoutFrame(new Vector2(1100f, 640f), "%Buildings.Pawnshop.Name%", "ClosePawnshop");
        var chip = frame.Add(new Widget("Balance") { Size = new Vector2(260f, 64f) });
        chip.AnchorTo(new Vector2(0.5f, 0f));
        chip.Position = new Vector2(0f, Theme.StatusBarHeight + Theme.Gap);
        chip.Add(new Sprite("BalanceIcon", Images.GoldKey) { Size = new Vector2(56f), Position = new Vector2(-70f, 0f) });
        GoldKeys.Add(chip.Add(new GameLabel("BalanceLabel") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Text, Size = new Vector2(160f, 56f), Position = new Vector2(40f, 0f) }));
        (string Left, string Right, string LeftText, string RightText)[] deals =
        [
            ("GoldKey", "Credits", "1", "+" + 1000.ToString("N0", Format)),
            ("Credits", "GoldKey", "-" + 10000.ToString("N0", Format), "1"),
            ("GoldKey", "Slot", "1", "+1"),
        ];
        // The index i is also the action number in Deal and the position in Buttons that Refresh
        // uses, so reordering the deals means changing all three.
        for (var i = 0; i < deals.Length; i++)
        {
            var (left, right, leftText, rightText) = deals[i];
            var deal = AddPackage(frame, "Deal" + i, DealGroup, left, right, new Vector2((i - 1) * (PackageWidth + Theme.Gap), 0f));
            deal.Left.Text = leftText;
            deal.Right.Text = rightText;
            deal.Button.Bind(this, "Select", i.ToString(CultureInfo.InvariantCulture));
            Buttons.Add(deal);
        }
        DealButton = ActionButton("DealButton", "%Project.Button.Deal%", "Deal");
        DealButton.Enable(false, 0f);
    }

    /// <summary>The town's tax income with its bonus, from the current totals.</summary>
    public static double Income => MainLoop.TownParams is { } t ? D(t.TaxInc) * (D(t.TaxBonus) + 1) : 0;

    protected override void OnOpen()
    {
        ProfileHelper.Ui.CanBuyKeys(true, false);
        ShowKeyPanel();
    }

    protected override void OnClose() => HideKeyPanel();

    public override void Refresh()
    {
        var balance = Balance;
        foreach (var label in GoldKeys)
            ShowNumber(label, ref _balanceShown, balance);
        var keys = D(P.Resources.GoldKeys);
        Buttons[0].UpdateState(keys >= 1 && balance < LendLimit);
        Buttons[1].UpdateState(Income - 10000 > 0 && balance > -BorrowLimit);
        Buttons[2].UpdateState(keys >= 1);
        // The button follows the selection alone, not whether the deal is affordable, so Deal has
        // to test limits, keys and income itself.
        Enable(DealButton, _action >= 0);
    }

    public void Select(string value)
    {
        // Text that is no integer becomes -1, which disables the deal button.
        _action = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var action) ? action : -1;
        Enable(DealButton, _action >= 0);
    }

    public void Deal()
    {
        var data = Data;
        var balance = Balance;
        var keys = D(P.Resources.GoldKeys);
        // The guarded cases must stay above the plain ones, since the first match wins: a pawn at
        // balance 100 with no keys warns about the limit, not the keys.
        switch (_action)
        {
            case -1:
                return;
            case 0 when balance >= LendLimit:
            case 1 when balance <= -BorrowLimit:
                Warn("%Pawnshop.Limit%");
                return;
            case 0 or 2 when keys < 1:
                Warn("%Pawnshop.NoKeys%");
                return;
            // A positive balance lets a pawned key be taken back whatever the income; from 0 down,
            // income must exceed 10000, so 8000 with a bonus of 0.5 passes as 12000.
            case 1 when !(Income > 10000 || balance > 0):
                Warn("%Pawnshop.CantPay%");
                return;
            case 0:
                ProfileHelper.AddGoldKeys(-1, false);
                data.GoldKeys = balance + 1;
                break;
            case 1:
                data.GoldKeys = balance - 1;
                ProfileHelper.AddGoldKeys(1, false);
                break;
            case 2:
                ProfileHelper.AddGoldKeys(-1, false);
                data.ExchangeSlots = (data.ExchangeSlots?.Long ?? 0L) + 1;
                break;
        }
        AutoSave.NeedSave = true;
        // Runs before Refresh because Income is computed from the town totals; _action is kept, so
        // another press repeats the same deal.
        MainLoop.ForceUpdateTownParams();
        Refresh();
    }
}
