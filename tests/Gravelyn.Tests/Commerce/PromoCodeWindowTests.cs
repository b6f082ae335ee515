/*
 * Drives the promo code window, opened from the server's page, by pointer, mouse wheel and
 * keyboard up to the dialog that ends a check. OpenWindow comes first in each test; TypeCode then
 * sets the wheels from the field, and Check adds the press on the last button and waits out the
 * delay. What a check did is read from the town's stored codes, its stock and experience, and the
 * dialog left open. Random draws have to be fixed before Check, as the reward is drawn in its
 * course.
 */
using Gravelyn.Engine.Input;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using PromoCodeWindow = Gravelyn.Commerce.PromoCode;

namespace Gravelyn.Tests.Commerce;

/// <summary>A friend's promo code entered on the server's page: wheels, typing, the check and its refusals.</summary>
public sealed class PromoCodeWindowTests : TradeTestBase
{
    private static PromoCodeWindow Window => UI.UI.PromoCode!;

    private PromoCodeWindow OpenWindow()
    {
        var page = OpenPage(BuildingId.Server, 10);
        Press(page.PromoCodeButton);
        Assert.Equal([Window], Opened);
        // the panel has slid in
        Run(0.5f);
        return Window;
    }

    /// <summary>
    /// Makes a code from a town index written as text, the way the refusal test makes the player's
    /// own code from TownIndex.
    /// </summary>
    private static string FriendCode(int index) => Gravelyn.Foundation.PromoCode.GeneratePromoCode(index.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Types a code into the field as a player would: a click, the keys, Enter.</summary>
    private void TypeCode(string text, int erase = 0)
    {
        Click(Window.CodeField);
        for (var i = 0; i < erase; i++)
            Key(Engine.Input.Key.Backspace);
        // The text gets a step of its own, so the field has taken it before Enter commits it to
        // the wheels.
        Host.PendingInput.AddText(text);
        Host.Step(1f / 30f);
        Key(Engine.Input.Key.Enter);
    }

    /// <summary>
    /// Inside this class the bare name Key means this method, so key values are written as
    /// Engine.Input.Key. Press and release take a step each, which makes repeated Backspaces count
    /// as separate strokes.
    /// </summary>
    private void Key(Key key)
    {
        Host.PendingInput.PressKey(key);
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseKey(key);
        Host.Step(1f / 30f);
    }

    /// <summary>Enters a code and waits out the check.</summary>
    private void Check(string code)
    {
        TypeCode(code);
        Assert.Equal(code, Window.Code);
        Press(Window.Buttons[^1]);
        Assert.True(Window.Checking);
        Run(PromoCodeWindow.Delay);
    }

    [Fact]
    public void TheWheelsStartAtATurnWithTheirArrowsAndTheMouseWheelAndWrapAround()
    {
        var window = OpenWindow();
        Assert.Equal("AAAAAA", window.Code);
        // 0, I, L and O are not among the letters, which is why the cleaning tests expect them to
        // vanish from typed text.
        Assert.Equal("123456789ABCDEFGHJKMNPQRSTUVWXYZ", window.Letters);

        // Index 0 is the letter 1, the start of the wheel: a step back wraps to Z and a step
        // forward returns to 1.
        window.SetDigit(0, 0);
        Press(window.Buttons[1]);
        Assert.Equal("ZAAAAA", window.Code);
        Press(window.Buttons[2]);
        Assert.Equal("1AAAAA", window.Code);

        // Laid out first, because the wheel's centre is turned into a pointer position through its
        // rectangle and transform.
        Engine.Widgets.UICanvas.Current!.Root.Layout();
        var wheel = window.Digits[2].Parent!;
        Host.PendingInput.PointerPosition = System.Numerics.Vector2.Transform(wheel.Rect.Center, wheel.WorldTransform);
        Host.PendingInput.AddWheel(-1f);
        Host.Step(1f / 30f);
        Assert.Equal("1AB", window.Code[..3]);
    }

    [Fact]
    public void TypedTextIsCleanedAndSetsOnlyTheFirstWheels()
    {
        var window = OpenWindow();
        TypeCode("ab0c");
        Assert.Equal("ABCAAA", window.Code);
        // the field starts from the wheels' code: erased and typed again, the wheels past the typing keep theirs
        window.SetDigit(5, window.Letters.IndexOf('Q', StringComparison.Ordinal));
        // Six Backspaces empty the field. Three letters survive the cleaning and set three wheels,
        // so the Q on the sixth stays.
        TypeCode("ab0c", erase: 6);
        Assert.Equal("ABCAAQ", window.Code);

        // Escape leaves the wheels as they are
        Click(window.CodeField);
        Assert.Equal("ABCAAQ", window.CodeField.Value);
        Key(Engine.Input.Key.Backspace);
        Host.PendingInput.AddText("zz");
        Key(Engine.Input.Key.Escape);
        Assert.Equal("ABCAAQ", window.Code);
        Assert.Equal([window], Opened);

        // a paste is cleaned as typing is
        Engine.Widgets.UICanvas.Current!.Input!.Clipboard = () => "q1-w0 ";
        Click(window.CodeField);
        for (var i = 0; i < 6; i++)
            Key(Engine.Input.Key.Backspace);
        // Control is held down across the whole stroke of V, which makes it a paste. Of the
        // clipboard's text Q1W remains, and the last three wheels keep AAQ.
        Host.PendingInput.PressKey(Engine.Input.Key.Control);
        Key(Engine.Input.Key.V);
        Host.PendingInput.ReleaseKey(Engine.Input.Key.Control);
        Key(Engine.Input.Key.Enter);
        Assert.Equal("Q1WAAQ", window.Code);
        Assert.Equal("ABC", window.Clean("a-b c0lio" + new string('x', 40))[..3]);
        Assert.Equal(6, window.Clean(new string('x', 40)).Length);
    }

    /// <summary>
    /// The words own and again only pick a case and are swapped for real codes in the switch;
    /// 111111 is entered as it stands.
    /// </summary>
    [Theory]
    [InlineData("own", "%PromoCode.Error.Self%")]
    [InlineData("again", "%PromoCode.Error.Duplicate%")]
    [InlineData("111111", "%PromoCode.Error%")]
    public void ARefusedCodeEndsInItsOwnDialogAndStoresNothing(string code, string error)
    {
        OpenWindow();
        var friend = FriendCode(777);
        if (code == "again")
            Town.PromoCodes.Add(friend);
        var text = code switch
        {
            "own" => Gravelyn.Foundation.PromoCode.GeneratePromoCode(Town.TownIndex.String),
            "again" => friend,
            _ => code,
        };
        // Counted after the duplicate was put in, so an unchanged count means the same in all
        // three cases.
        var stored = Town.PromoCodes.Count;
        var before = Stock();
        Check(text);

        AssertWarning(error);
        Assert.Equal((stored, before), (Town.PromoCodes.Count, Stock()));
        // back to the page
        UI.UI.Dialog!.Confirm();
        Assert.Equal([UI.UI.BuildingPage!], Opened);
    }

    [Fact]
    public void DuringTheCheckTheButtonsAndTheBlackoutIgnoreTaps()
    {
        var window = OpenWindow();
        TypeCode(FriendCode(4242));
        Press(window.Buttons[^1]);
        // Five seconds fall within the check, and the 5.5 s further down carry it past its end.
        Run(5f);

        Assert.All(window.Buttons, b => Assert.False(b.Enabled));
        Assert.False(UI.UI.Map!.Blackout.CloseOnTap);
        UI.UI.Map.Blackout.OnClick();
        Press(window.Buttons[1]);
        Assert.Equal([window], Opened);
        Assert.Equal(FriendCode(4242), window.Code);
        Run(5.5f);
        Assert.True(UI.UI.Map.Blackout.CloseOnTap);
        Assert.Single(Town.PromoCodes);
    }

    [Fact]
    public void TheFifthCodeGivesMoreExperienceAndMayGiveARubyKeyAndTheRewardIsKeptBySavingAtOnce()
    {
        OpenWindow();
        // Four codes are stored already, so the one entered is the fifth: 1500 experience instead
        // of 1000, and with these draws a ruby key but no credits.
        for (var i = 0; i < 4; i++)
            Town.PromoCodes.Add(FriendCode(100 + i));
        var exp = Town.Exp.Double;
        var before = Stock();
        Draws(0, 0);
        Check(FriendCode(555));

        Assert.Equal([UI.UI.TipDialog!], Opened);
        Assert.Equal((5, exp + 1500, before.Ruby + 1, before.Credits), (Town.PromoCodes.Count, Town.Exp.Double, Stock().Ruby, Stock().Credits));
        // a quit right after the dialog: what was saved then holds the code and its reward
        Town.Save(0);
        var saved = Gravelyn.Profile.Profile.LoadReturn(0);
        Assert.Equal((5, before.Ruby + 1), (saved.PromoCodes.Count, saved.Resources.RubyKeys.Long));
    }

    /// <summary>
    /// The draw picks the bundle: 0 gives 5000 credits, 1 gives 100 iron and 2 gives 100 concrete,
    /// and the other two stocks must stay as they were.
    /// </summary>
    [Theory]
    [InlineData(0, 5000L, 0L, 0L)]
    [InlineData(1, 0L, 100L, 0L)]
    [InlineData(2, 0L, 0L, 100L)]
    public void AnOrdinaryCodeGivesOneOfThreeBundlesAndAThousandExperience(int draw, long credits, long iron, long concrete)
    {
        OpenWindow();
        var exp = Town.Exp.Double;
        var before = Stock();
        Draws(draw);
        Check(FriendCode(31337));

        Assert.Equal((before.Credits + credits, before.Iron + iron, before.Concrete + concrete, exp + 1000),
            (Stock().Credits, Stock().Iron, Stock().Concrete, Town.Exp.Double));
    }
}
