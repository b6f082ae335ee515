/*
 * Opens the windows of a started game and measures where their frames, close crosses and texts
 * stand on the screen. Some windows can only be opened from another one, so each test first opens
 * what its case needs, runs the game for a second and then takes the last opened window. Bounds
 * are in screen units while the theme's sizes are in design units; the frame's own scale converts
 * between them. Parts are found by their names, so renaming a widget breaks these tests.
 */
using Gravelyn.Engine.Widgets;
using Gravelyn.Tests.World;
using Gravelyn.UI;

namespace Gravelyn.Tests.UIWidgets;

/// <summary>Where the windows of the started game stand on the screen.</summary>
public sealed class WindowLayoutTests : SceneTestBase
{
    /// <summary>
    /// Relies on the naming rule that a window's frame is a direct child of its root and ends in
    /// ".Frame"; First throws if there is none.
    /// </summary>
    private static Widget FrameOf(BaseInterface window) =>
        window.Root.Children.First(c => c.Name.EndsWith(".Frame", StringComparison.Ordinal));

    [Theory]
    [InlineData("OpenTownInfo")]
    [InlineData("OpenStatistics")]
    [InlineData("OpenAssistent")]
    [InlineData("OpenSettings")]
    [InlineData("OpenHelp")]
    public void AWindowsTitleClearsTheStatusBarAndItsBottomStaysOnTheScreen(string open)
    {
        StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        var navigator = UI.UI.Navigator!;
        // Statistics are reached from a building's page and help from the town info, so those are
        // opened beforehand.
        if (open is "OpenStatistics")
            navigator.OpenBuildingPage2(Gravelyn.GameData.BuildingId.House);
        if (open is "OpenHelp")
            navigator.Operations.Call("OpenTownInfo");
        Assert.True(navigator.Operations.Call(open));
        Run(1f);

        var window = BaseInterface.OpenedUIs[^1];
        var frame = FrameOf(window).ScreenBounds;
        var bar = UI.UI.State!.Bar.ScreenBounds;
        // Y grows downwards: the frame's top must be at or below the bar's lower edge, and its
        // bottom no greater than the screen height.
        Assert.True(frame.Y >= bar.Bottom, $"{window.GetType().Name}'s top at {frame.Y} lies under the status bar ending at {bar.Bottom}");
        Assert.True(frame.Bottom <= window.Root.Root!.ScreenSize.Y, $"{window.GetType().Name} reaches past the bottom");
    }

    [Theory]
    [InlineData("OpenTownInfo")]
    [InlineData("OpenSettings")]
    [InlineData("OpenAssistent")]
    [InlineData("OpenShop")]
    [InlineData("OpenBuildingPage")]
    [InlineData("OpenBuildingService")]
    [InlineData("OpenStatistics")]
    public void EveryWindowsCloseCrossSitsInTheMiddleOfItsTitleBarAtItsRightEnd(string open)
    {
        StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        var navigator = UI.UI.Navigator!;
        // The remaining cases belong to a building and need its page. For the page itself that
        // call is already the opening, so the operation below is skipped.
        if (open is not ("OpenTownInfo" or "OpenSettings" or "OpenAssistent" or "OpenShop"))
            navigator.OpenBuildingPage2(Gravelyn.GameData.BuildingId.House);
        if (open != "OpenBuildingPage")
            Assert.True(navigator.Operations.Call(open));
        Run(1f);

        var window = BaseInterface.OpenedUIs[^1];
        var frame = FrameOf(window);
        var header = frame.Children.Single(c => c.Name == frame.Name + ".Header").ScreenBounds;
        // The name alone could match another closing button, so the cross image is required too.
        // Single fails on a missing cross as well as on two.
        var cross = frame.Children.Single(c => c.Name.Contains("Close", StringComparison.Ordinal) && c.Children.OfType<Sprite>().Any(i => i.ImageName == Images.Cross)).ScreenBounds;
        var scale = frame.ScreenBounds.Height / frame.Size.Y;
        // The centres may differ by one screen unit, which allows for rounding. The gap on the
        // right is a design size and is scaled before it is compared.
        Assert.Equal((header.Y + header.Bottom) / 2f, (cross.Y + cross.Bottom) / 2f, 1f);
        Assert.Equal(Theme.Gap * scale, frame.ScreenBounds.Right - cross.Right, 1f);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Chinese")]
    public void WelcomeAndHowToPlayStartTheirTextRightUnderTheTitle(string language)
    {
        StartGame();
        // The language is set before the windows open, so their texts are laid out in it. Chinese
        // joins English because its text wraps and fills lines differently.
        Gravelyn.Profile.Profile.Instance.Language = language;
        AnswerConsent();
        var navigator = UI.UI.Navigator!;
        navigator.ReturnToMap();
        Assert.True(navigator.Operations.Call("OpenHello"));
        Run(1f);
        AssertTextUnderTitle(UI.UI.Hello!, UI.UI.Hello!.Body);

        navigator.ReturnToMap();
        // Help is opened from the town info, so that window has to come first.
        navigator.Operations.Call("OpenTownInfo");
        Assert.True(navigator.Operations.Call("OpenHelp"));
        Run(1f);
        var help = UI.UI.Help!;
        AssertTextUnderTitle(help, FrameOf(help).Children.OfType<GameLabel>().Single(l => l.Name.EndsWith(".Body", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Measures the text as printed, not the label's box, which could be right while the text
    /// inside it sits low. Distances are divided by the frame's scale to get design units: at a
    /// scale of 0.5, 40 screen units count as 80. The title band's height is then taken off the
    /// upper gap.
    /// </summary>
    private static void AssertTextUnderTitle(BaseInterface window, GameLabel body)
    {
        var frame = FrameOf(window);
        var scale = frame.ScreenBounds.Height / frame.Size.Y;
        var text = body.PrintedRect.Transformed(body.WorldTransform);
        var gapAbove = (text.Y - frame.ScreenBounds.Y) / scale - Theme.StatusBarHeight;
        var gapBelow = (frame.ScreenBounds.Bottom - text.Bottom) / scale;
        // Checked before the gaps, because without printed text they would say nothing about the
        // layout.
        Assert.True(body.Text.Length > 20 && text.Height > 0, "no text shows");
        Assert.True(gapAbove <= Theme.WindowMargin + 1f, $"{window.GetType().Name} leaves {gapAbove} units empty above its text");
        // the band below holds the buttons, no more
        Assert.True(gapBelow <= Theme.WindowMargin + Theme.PrimaryButtonHeight + Theme.Padding + 1f, $"{window.GetType().Name} leaves {gapBelow} units below its text");
    }
}
