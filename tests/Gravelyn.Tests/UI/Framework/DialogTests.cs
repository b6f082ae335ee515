/*
 * Checks the message dialog and the tip dialog: which buttons and labels an answer type shows, how
 * text length and icon count shape the layout, and what happens to the actions attached to the
 * buttons. Both dialogs are filled by Initialize and then opened, and the same instance serves one
 * showing after another. Several tests therefore initialise twice and check that nothing of the
 * first showing is left in the second.
 */
using System.Numerics;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Tests.UIFramework;

public sealed class DialogTests : WindowTestBase
{
    private static TipDialog Tip => Gravelyn.UI.UI.TipDialog!;

    [Theory]
    [InlineData(DialogResponse.Done, true, "%Dialog.Done%", null, null)]
    [InlineData(DialogResponse.Thanks, true, "%Dialog.Thanks%", null, null)]
    [InlineData(DialogResponse.Confirm, false, null, "%Dialog.Cancel%", "%Dialog.Confirm%")]
    [InlineData(DialogResponse.Exit, false, null, "%Dialog.Exit%", "%Dialog.Continue%")]
    public void EachResponseShowsItsButtonsAndLabels(DialogResponse response, bool done, string? doneText, string? cancelText, string? confirmText)
    {
        Dialog.Initialize("Hello", DialogType.Warning, response);

        Assert.Equal(Localizer.Get("%Dialog.Warning%"), Dialog.Title.Text);
        // The done button and the cancel and confirm pair exclude each other, so one flag predicts
        // all three.
        Assert.Equal((done, !done, !done), (Dialog.DoneButton.Widget.Active, Dialog.CancelButton.Widget.Active, Dialog.ConfirmButton.Widget.Active));
        if (done)
            Assert.Equal(Localizer.Get(doneText!), Dialog.DoneLabel.Text);
        else
            Assert.Equal((Localizer.Get(cancelText!), Localizer.Get(confirmText!)), (Dialog.CancelLabel.Text, Dialog.ConfirmLabel.Text));
    }

    [Theory]
    [InlineData(99, Gravelyn.Engine.Widgets.TextAlign.Center)]
    [InlineData(100, Gravelyn.Engine.Widgets.TextAlign.Left)]
    public void AShortTextIsCentredAndALongOneLeftAligned(int length, Gravelyn.Engine.Widgets.TextAlign alignment)
    {
        // The limit lies between the two rows: 99 characters are still centred and 100 are the
        // first to be left aligned.
        Dialog.Initialize(new string('a', length), DialogType.Message);
        Assert.Equal(alignment, Dialog.Body.Alignment);
    }

    [Fact]
    public void TheButtonsRunTheAnswersOnceAndTheNextShowingStartsWithoutThem()
    {
        Map.Open();
        var answers = new List<string>();
        Dialog.Initialize("?", DialogType.Message, DialogResponse.Confirm);
        Navigator.OpenDialog();
        Dialog.OnConfirm = () => answers.Add("confirm");
        Dialog.OnCancel = () => answers.Add("cancel");

        Tap(Dialog.ConfirmButton);
        Assert.Equal(["confirm"], answers);
        // Map was opened at the start, yet nothing is open after confirming, so an answer that
        // wants a window has to open it itself.
        Assert.Empty(Opened);

        Dialog.Initialize("?", DialogType.Message, DialogResponse.Confirm);
        Dialog.Open();
        // Waits past the quarter second in which a second tap on a shared button is swallowed.
        // Without it the cancel tap could be ignored.
        Run(0.3f);
        Tap(Dialog.CancelButton);
        // The first showing's cancel answer never ran, and this showing sets none. The unchanged
        // list shows that the old answer was dropped and not kept for the next cancel.
        Assert.Equal(["confirm"], answers);
        Assert.False(Dialog.Opened);
    }

    [Fact]
    public void TheCloseControlOfADialogWithAReturnWindowGoesBackThere()
    {
        Dialog.Initialize("!", DialogType.Message);
        Dialog.ReturnTo = Map;
        Dialog.CancelControl.Active = true;
        Dialog.Open();

        // Going back uses the return window once: it is then cleared and the close control hidden,
        // so that a later message doesn't inherit them.
        Navigator.Back();

        Assert.Equal([Map], Opened);
        Assert.Null(Dialog.ReturnTo);
        Assert.False(Dialog.CancelControl.Active);
    }

    /// <summary>
    /// Icons stand 170 apart around zero, at (i - (count - 1) / 2) * 170. For four icons the first
    /// is at -1.5 * 170 = -255 and the last at 255.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -85f, 85f })]
    [InlineData(4, new[] { -255f, -85f, 85f, 255f })]
    public void TipIconsStandApartCentredOnTheRow(int count, float[] xs)
    {
        var icons = new OrderedDictionary<string, string>();
        foreach (var name in new[] { "Credits", "Iron", "Concrete", "Exp" }.Take(count))
            icons.Add(name, "1");

        Tip.Initialize("Tip", DialogType.Tip, new Vector2(0.5f), icons);

        Assert.Equal(xs, Tip.Icons.Children.Select(c => c.Position.X));
    }

    [Fact]
    public void ARewardShowsAnIconPerAmountAndOneRandomIconWithout()
    {
        // Only amounts above zero get an icon: 500 credits and the final 20, shown as Exp, make
        // two, while the two zeros make none.
        Tip.Initialize("Reward", DialogType.Reward, new Vector2(0.5f), new Resources { Credits = 500L }, 0, 0, 20);
        Assert.Equal(["TipIcon.Credits", "TipIcon.Exp"], Tip.Icons.Children.Select(c => c.Name));

        // With no resources and only zeros the row isn't left empty but gets a single icon
        // labelled with a question mark.
        Tip.Initialize("Reward", DialogType.Reward, new Vector2(0.5f), null, 0, 0, 0);
        var icon = Assert.Single(Tip.Icons.Children);
        Assert.Equal("TipIcon.Random", icon.Name);
        Assert.Equal("?", ((Gravelyn.Engine.Widgets.Label)icon.Children[1]).Text);

        // Four icons are laid out in the test above; a fifth entry has no layout and throws.
        var five = new OrderedDictionary<string, string> { ["Credits"] = "", ["Iron"] = "", ["Concrete"] = "", ["GoldKey"] = "", ["RubyKey"] = "" };
        Assert.Throws<NotImplementedException>(() => Tip.Initialize("x", DialogType.Tip, new Vector2(0.5f), five));
    }

    [Theory]
    [InlineData("Short.", TipDialog.ShortHeight, 45f)]
    [InlineData("A tip long enough to wrap over three lines of the dialog's body: it tells the player what to build next, and why, and where.", TipDialog.TallHeight, 115f)]
    public void ATipOfThreeLinesGetsTheTallerFrame(string text, float height, float iconsDown)
    {
        // The height follows from how the text wraps. The taller frame also moves the icon row
        // from 45 to 115 below the centre, to make room for the extra lines.
        Tip.Initialize(text, DialogType.Tip, new Vector2(0f, 0.5f), new OrderedDictionary<string, string> { ["Exp"] = "5" });
        Assert.Equal(height, Tip.InnerHeight);
        Assert.Equal(new Vector2(0f, -iconsDown), Tip.IconsPosition);
    }

    [Fact]
    public void TheNavigateButtonRunsItsActionAndTheDoneOverloadClearsIt()
    {
        var went = 0;
        // Passing a label and an action swaps the done button for a close and a navigate button.
        Tip.Initialize("Go", DialogType.Tip, new Vector2(0.5f), new OrderedDictionary<string, string>(), "%Dialog.Project%", () => went++);
        Assert.Equal((false, true, true), (Tip.DoneButton.Widget.Active, Tip.CloseButton.Widget.Active, Tip.NavigateButton.Widget.Active));
        Navigator.OpenTipDialog();
        Tap(Tip.NavigateButton);
        Assert.Equal(1, went);

        Tip.Initialize("Done", DialogType.Tip, new Vector2(0.5f), new OrderedDictionary<string, string>());
        // Called directly, without a tap, because this overload offers the done button. The count
        // staying at one shows that the earlier action was cleared.
        Tip.Navigate();
        Assert.Equal(1, went);
    }
}
