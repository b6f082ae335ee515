/*
 * Shows the town's energy figures at each opening and makes the trade when the button is pressed.
 * Layout builds the labels, OnOpen fills them from MainLoop.TownParams, and the button reaches
 * Restore through the operation name registered in the constructor. The shown amount is only text:
 * Restore reads the maximum again when it grants the energy.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Commerce;

/// <summary>One tank of player energy, the town's whole energy maximum, for one ruby key.</summary>
public partial class RestoreEnergy : TradeWindow
{
    public RestoreEnergy()
    {
        // The name must match the one given to ActionButton in Layout.
        Operations.Add("Restore", Restore);
    }

    public GameLabel Message { get; private set; } = null!;

    public GameLabel Tip { get; private set; } = null!;

    /// <summary>The energy one restore gives.</summary>
    public GameLabel Amount { get; private set; } = null!;

    public GameButton BuyButton { get; private set; } = null!;

    protected override void Layout()
    {
        var frame = LayoutFrame(new Vector2(900f, 620f), "%Project.Button.RestoreEnergy%", "CloseRestoreEnergy");
        Message = Line("Message", -150f);
        var chip = frame.Add(new Widget("AmountChip") { Size = new Vector2(320f, 80f), Position = new Vector2(0f, -40f) });
        chip.Add(new Sprite("AmountIcon", Images.Energy) { Size = new Vector2(72f), Position = new Vector2(-100f, 0f) });
        Amount = chip.Add(new GameLabel("Amount") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Positive, Size = new Vector2(200f, 64f), Position = new Vector2(50f, 0f) });
        Tip = Line("Tip", 80f, Theme.CaptionSize, Theme.TextMuted);
        BuyButton = ActionButton("BuyButton", "%Project.Button.Buy%", "Restore");
        var key = BuyButton.Widget.Add(new Sprite("BuyKey", Images.RubyKey) { Size = new Vector2(48f) });
        key.AnchorTo(new Vector2(1f, 0.5f));
        key.Position = new Vector2(-44f, 0f);
    }

    protected override void OnOpen()
    {
        var totals = MainLoop.TownParams;
        Message.SetLocalizedText("%RestoreEnergy.Message%", 1, Localizer.Get("%Common.RubyKey%"));
        // The bonus is a fraction on top of the base: an income of 10 with a bonus of 0.5 shows
        // 15. Without town totals the tip shows 0.
        var income = totals == null ? 0 : D(totals.EnergyInc) * (D(totals.EnergyBonus) + 1);
        Tip.SetLocalizedText("%RestoreEnergy.Tip%", income, Localizer.Get("%Buildings.Gym.ShortName%"), Localizer.Get("%Buildings.Spa.ShortName%"));
        // The cast drops a fraction, so a maximum of 120.8 reads "+120".
        Amount.Text = "+" + ((long)(totals == null ? 0 : D(totals.EnergyMax))).ToString(CultureInfo.InvariantCulture);
        ProfileHelper.Ui.CanBuyKeys(false, true);
        ShowKeyPanel();
    }

    protected override void OnClose() => TaskScheduler.CreateTask(HideKeyPanel, 0.5f);

    public void Restore()
    {
        // Without a key nothing is spent or granted; the player is sent to the game shop instead.
        if (D(P.Resources.RubyKeys) <= 0)
        {
            SceneNavigator.Operations.Call("OpenGameShop");
            return;
        }
        ProfileHelper.AddRubyKeys(-1, false);
        ProfileHelper.AddEnergy(MainLoop.TownParams is { } totals ? D(totals.EnergyMax) : 0, true, false);
        // Set after both changes, so that a save it leads to holds the spent key together with the
        // energy.
        AutoSave.NeedSave = true;
        GameEvents.UseRubyKey("RestoreEnergy", 1);
        SceneNavigator.Operations.Call("CloseRestoreEnergy");
    }
}
