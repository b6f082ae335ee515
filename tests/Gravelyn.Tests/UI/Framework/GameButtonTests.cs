/*
 * Drives the buttons of a window and checks when a press turns into an action: on release, on
 * touch down, after the release animation or not at all. Some tests send pointer or key input and
 * step the host frame by frame, others call OnPress directly to leave input handling out. The
 * panel's operations write to its Actions list, so the bound operation's runs are counted there,
 * while events such as OnUp and OnCancel are collected by the test itself. Most buttons share a
 * quarter-second guard against double taps, which is why runs of 0.3 seconds stand between taps
 * meant to count separately.
 */
using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;
using Gravelyn.UI;

namespace Gravelyn.Tests.UIFramework;

public sealed class GameButtonTests : WindowTestBase
{
    /// <summary>
    /// The centre of the 1920 by 1080 screen, where Make leaves its buttons because it never moves
    /// them.
    /// </summary>
    private static readonly Vector2 Middle = new(960f, 540f);

    /// <summary>A window with buttons that count their actions.</summary>
    private sealed class Panel : BaseInterface, IOperationListener
    {
        /// <summary>
        /// Property initialisers run before this body, so both lists exist when the operations are
        /// added. One operation takes no argument and the other takes a text, to cover both kinds
        /// of binding.
        /// </summary>
        public Panel()
        {
            Operations.Add("Count", () => Actions.Add("count"));
            Operations.Add("Say", (string text) => Actions.Add(text));
        }

        public Operations Operations { get; } = new();

        public List<string> Actions { get; } = [];

        /// <summary>
        /// The operation is bound by name, so it must be one that the constructor added, with an
        /// argument only for "Say". Two buttons made here lie on the same spot.
        /// </summary>
        public GameButton Make(string operation = "Count", string? argument = null)
        {
            var (button, _) = WindowLayout.Button(Root, "Button", Images.ButtonPrimary, new Vector2(200f, 100f));
            return button.Bind(this, operation, argument);
        }
    }

    private Panel _panel = null!;

    private Panel OpenPanel()
    {
        _panel = Add<Panel>();
        _panel.Open();
        return _panel;
    }

    /// <summary>
    /// Each call changes the input and steps exactly one frame, so the buttons see it before the
    /// next change. Leaving out press only moves the pointer and keeps the button as it was, which
    /// is how a drag is made.
    /// </summary>
    private void Pointer(Vector2 at, bool? press = null)
    {
        Host.PendingInput.PointerPosition = at;
        if (press == true)
            Host.PendingInput.PressButton(PointerButton.Left);
        else if (press == false)
            Host.PendingInput.ReleaseButton(PointerButton.Left);
        Host.Step(1f / 60f);
    }

    /// <summary>
    /// The guard lasts a quarter second: 0.2 seconds apart the second tap is lost, 0.3 seconds
    /// apart it counts. A button that isn't shared acts even at 0.2 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true, 1)]
    [InlineData(0.3f, true, 2)]
    [InlineData(0.2f, false, 2)]
    public void TheGuardSwallowsASecondActionWithinAQuarterSecondOfAnySharedButton(float apart, bool shared, int actions)
    {
        var panel = OpenPanel();
        var first = panel.Make();
        var second = panel.Make();
        second.Shared = shared;

        Tap(first);
        Run(apart);
        Tap(second);

        Assert.Equal(actions, panel.Actions.Count);
    }

    [Fact]
    public void AReleaseButtonDraggedOffIsCancelledOnceWithoutActing()
    {
        var panel = OpenPanel();
        var button = panel.Make();
        var events = new List<string>();
        button.OnUp += () => events.Add("up");
        button.OnCancel += () => events.Add("cancel");

        Pointer(Middle, press: true);
        Assert.True(button.Pressed);
        // Leaving the button while it is held already cancels the press. The release outside then
        // adds neither an "up" nor a second "cancel".
        Pointer(new Vector2(100f, 100f));
        Pointer(new Vector2(100f, 100f), press: false);

        Assert.Equal(["cancel"], events);
        Assert.Empty(panel.Actions);

        // Waits longer than the quarter-second guard, so that it can't decide whether the second
        // press acts.
        Run(0.3f);
        Pointer(Middle, press: true);
        Pointer(Middle, press: false);
        Assert.Equal(["cancel", "up"], events);
        Assert.Equal(["count"], panel.Actions);
    }

    [Fact]
    public void AHeldButtonReportsTheHoldAndStillActsWhenLetGo()
    {
        var panel = OpenPanel();
        var button = panel.Make();
        var holds = 0;
        button.OnLongPress += () => holds++;

        Pointer(Middle, press: true);
        // Forty frames at 1/60 second hold the button for about 0.67 seconds. That is past the
        // hold time, and the hold is still reported once, not again on later frames.
        for (var i = 0; i < 40; i++)
            Pointer(Middle);
        Assert.Equal(1, holds);
        Pointer(Middle, press: false);

        Assert.Equal(["count"], panel.Actions);
    }

    [Fact]
    public void APressButtonActsAsTheTouchGoesDownAndStillRaisesItsRelease()
    {
        var panel = OpenPanel();
        var button = panel.Make("Say", "down");
        button.Type = ButtonType.Press;
        var ups = 0;
        button.OnUp += () => ups++;

        // The action belongs to the press here. The release raises OnUp but must not run the
        // action a second time.
        button.OnPress(true);
        Assert.Equal(["down"], panel.Actions);
        button.OnPress(false);
        Assert.Equal(1, ups);
        Assert.Equal(["down"], panel.Actions);
    }

    [Fact]
    public void WaitingForTheAnimationActsOneReleaseTimeAfterTheRelease()
    {
        var panel = OpenPanel();
        var button = panel.Make();
        button.WaitForAnimation = true;

        Tap(button);
        // Still inside the release animation, so nothing has run. The next 0.1 seconds carry it
        // past the end and the action follows.
        Run(0.05f);
        Assert.Empty(panel.Actions);
        Run(0.1f);
        Assert.Equal(["count"], panel.Actions);
    }

    [Fact]
    public void DisablingTwiceAnimatesOnceAndAPausedPressIsAbandoned()
    {
        var panel = OpenPanel();
        var button = panel.Make();
        button.ColorDisabled = Color.Black;
        button.SpriteDisabled = Images.ButtonDanger;

        button.Enabled = false;
        Run(0.2f);
        Assert.Equal((Color.Black, Images.ButtonDanger), (button.Widget.Color, ((Sprite)button.Widget).ImageName));
        // The colour is reset by hand to make a second animation visible: had setting the same
        // value again started one, the widget would turn black once more.
        button.Widget.Color = Color.White;
        button.Enabled = false;
        Run(0.2f);
        Assert.Equal(Color.White, button.Widget.Color);

        button.Enabled = true;
        Assert.Equal(Images.ButtonPrimary, ((Sprite)button.Widget).ImageName);
        var cancels = 0;
        button.OnCancel += () => cancels++;
        button.OnPress(true);
        // Pausing in the middle of a press drops it as a cancel, so no later release is needed to
        // free the button.
        Host.SetPaused(true);
        Assert.Equal((false, 1), (button.Pressed, cancels));
    }

    [Fact]
    public void NoButtonReactsWhileTheCrossPromotionConfirmationShows()
    {
        var panel = OpenPanel();
        var button = panel.Make();
        // The check is static and so applies to every button, not just to this one.
        GameButton.Blocked = () => true;

        Tap(button);

        Assert.False(button.Pressed);
        Assert.Empty(panel.Actions);
    }

    [Fact]
    public void ATabSelectedReleasesTheOtherAndASecondTapConfirms()
    {
        var panel = OpenPanel();
        SelectButton Tab(string name)
        {
            // Both tabs are made with the number 7, which puts them in one group: selecting one
            // releases the other, and SelectedButtons holds the group's current tab under that
            // number.
            var tab = new SelectButton(panel.Root.Add(new GameSprite(name, Images.Chip) { Size = new Vector2(100f) }), 7);
            tab.Bind(panel, "Say", name);
            return tab;
        }
        var first = Tab("first");
        var second = Tab("second");
        var events = new List<string>();
        first.OnRelease += () => events.Add("first released");
        second.OnSelect += () => events.Add("second selected");
        second.OnConfirm += () => events.Add("second confirmed");

        first.Select();
        Run(0.3f);
        Tap(second);
        Assert.Equal((false, true), (first.Selected, second.Selected));
        Assert.Same(second, SelectButton.SelectedButtons[7]);

        Run(0.3f);
        Tap(second);
        // Selecting from code runs the action and raises the select event again but doesn't
        // confirm; only the second tap did. Together with the first tab's own selection that makes
        // four actions.
        second.Select();
        Assert.Equal(["second selected", "first released", "second selected", "second confirmed", "second selected"], events);
        Assert.Equal(["first", "second", "second", "second"], panel.Actions);
        Assert.Same(second, SelectButton.SelectedButtons[7]);
    }

    [Fact]
    public void AHotkeyPressesItsButton()
    {
        var panel = OpenPanel();
        // Creating the hotkey is enough to connect the key to the button, so the object needs no
        // further use.
        _ = new GameButtonHotkey(panel.Make(), Key.Enter);

        Host.PendingInput.PressKey(Key.Enter);
        Host.Step(1f / 60f);
        Host.PendingInput.ReleaseKey(Key.Enter);
        Host.Step(1f / 60f);

        Assert.Equal(["count"], panel.Actions);
    }

    [Fact]
    public void ACheckBoxShowsTheStateItsActionLeftAndASpinnerStandsInForItsButton()
    {
        var panel = OpenPanel();
        var on = false;
        var sprite = panel.Root.Add(new GameSprite("Check", Images.Cross) { Size = new Vector2(80f) });
        var box = new CheckboxButton(sprite) { Condition = () => on };
        // The box reads its condition after the action has run, so the first press switches to on
        // and already shows the checkmark; the second press shows the cross.
        box.OnDown += () => on = !on;

        box.OnPress(true);
        Assert.Equal(Images.Checkmark, sprite.SpriteName);
        box.OnPress(false);
        box.OnPress(true);
        Assert.Equal(Images.Cross, sprite.SpriteName);

        var spinner = panel.Root.Add(new Widget("Spinner") { Active = false });
        var busy = new SpinnerButton(panel.Make().Widget, spinner);
        busy.StartSpin();
        Assert.Equal((false, true), (busy.Widget.Active, spinner.Active));
        busy.StopSpin();
        Assert.Equal((true, false), (busy.Widget.Active, spinner.Active));
    }
}
