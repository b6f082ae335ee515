/*
 * Checks the loading screen's figures and how its clouds cover and reveal the town. Two tests call
 * ScreenLock directly in a started town, for the progress and the town information. The other
 * three register the game scene, load the first scene and step frames while the world is made and
 * the clouds part. Their loops have a frame limit, so a screen that never opens fails an assertion
 * instead of hanging.
 */
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Tests.MainScreen;

public sealed class LoadingScreenTests : MainScreenTestBase
{
    /// <summary>
    /// Runs after the base constructors, so nothing they put into Screens is left when a test
    /// begins.
    /// </summary>
    public LoadingScreenTests() => Gravelyn.World.Engine.Screens = null!;

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so 12.5 and 37.5 are true halves: they round to the
    /// even 12 and 38. The bar is 400 times the progress, so 0.99 gives 396.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%", 50f)]
    [InlineData(0.375f, "38%", 150f)]
    [InlineData(0.99f, "99%", 396f)]
    public void TheProgressShowsWholePerCentHalvesToEvenAndABarOfFourHundred(float progress, string text, float width)
    {
        StartNewTown();
        var screen = ScreenLock.Instance!;

        var routine = screen.SetProgress(progress, "%Loading.CreatingOcean%");
        // One step of the routine is enough to write the text and the bar; the rest is not run.
        routine.MoveNext();

        Assert.Equal((text, width), (screen.ProgressText.Text, screen.Progress.Size.X));
        Assert.EndsWith("...", screen.ProgressOperation.Text);
        // Together with the line above this demands exactly three dots, even where the localized
        // text already ends in some.
        Assert.DoesNotContain("....", screen.ProgressOperation.Text);
    }

    [Fact]
    public void WhileTheWorldIsMadeTheShutCloudsHideEverythingButTheFiguresAndTheProgress()
    {
        Gravelyn.World.GameScene.Register();
        LoadFirstScene();
        Host.Step(1f / 30f);
        var screen = ScreenLock.Instance!;

        Assert.True(screen.Hides);
        Assert.Equal([screen.TownInfoWidget, screen.ProgressWidget], screen.ShownWhileShut);
        Assert.Equal(Gravelyn.Engine.Widgets.Theme.Panel, screen.ShutColor);

        // At most 300 steps of a thirtieth, ten seconds of game time, ending early once a window
        // opens.
        for (var i = 0; i < 300 && Opened.Count == 0; i++)
        {
            Host.Step(1f / 30f);
            // The pattern also matches while Instance is null, so the time before the engine
            // exists counts as not yet created.
            if (Gravelyn.World.Engine.Instance is not { WorldCreated: true })
                Assert.True(screen.Hides);
        }
        Assert.True(Gravelyn.World.Engine.Instance is { WorldCreated: true });
        Assert.False(screen.Hides);
    }

    /// <summary>
    /// 86399 seconds is one short of a day and gives 0; 86400 gives 1. A null in the third place
    /// stands for the text shown when the name is empty.
    /// </summary>
    [Theory]
    [InlineData("Harbour", 86399, "Harbour", 0)]
    [InlineData("Harbour", 86400, "Harbour", 1)]
    [InlineData("", 3 * 86400, null, 3)]
    public void TheTownInformationShowsNameLevelAndWholeDaysPlayed(string name, long seconds, string? shown, int days)
    {
        StartNewTown();
        var profile = Gravelyn.Profile.Profile.Instance;
        profile.TownName = (Gravelyn.Foundation.ProtectedValue?)name ?? throw new InvalidOperationException();
        profile.PlaySeconds = seconds;
        var screen = ScreenLock.Instance!;

        screen.SetTownInfo(profile);

        Assert.Equal(shown ?? Localizer.Get("%Town.NoName%"), screen.TownName.Text);
        Assert.Equal(Localizer.Get("%Common.Level%") + " 1", screen.TownLevel.Text);
        // The play time ends in an invisible U+FEFF, which the comparison has to include.
        Assert.Equal($"{days} {Localizer.Get("%Common.DaysPlayed%")}\uFEFF", screen.TownPlayTime.Text);
    }

    [Fact]
    public void TheOpeningRevealsTheWholeWindowAtOnceNotAColumnInItsMiddle()
    {
        Gravelyn.World.GameScene.Register();
        LoadFirstScene();
        var screen = ScreenLock.Instance!;
        var root = Gravelyn.Engine.Widgets.UICanvas.Current!.Root;
        // a wide window: the clouds part across more than a portrait's width
        root.SetScreen(2560f, 1080f);
        // The cover and the cloud sprites are what can hide the town. The count of three guards
        // the name filter: a renamed cloud would otherwise drop out of the measurement unnoticed.
        var layers = new[] { screen.Cover }.Concat(screen.Root.Children.OfType<Gravelyn.Engine.Widgets.Sprite>()
            .Where(w => w.Name.StartsWith("Cloud", StringComparison.Ordinal))).ToList();
        Assert.Equal(3, layers.Count);
        Assert.All(layers, l => Assert.Equal(screen.Cover.Color, l.Color));
        var seen = 0;
        for (var i = 0; i < 400 && screen.Covering; i++)
        {
            Host.Step(1f / 30f);
            // Laid out again after the step, so the bounds read by Coverage belong to this frame.
            root.Layout();
            var middle = Coverage(layers, new System.Numerics.Vector2(1280f, 540f));
            var edge = Coverage(layers, new System.Numerics.Vector2(100f, 540f));
            Assert.True(Math.Abs(middle - edge) < 0.2f, $"at frame {i} the middle is covered {middle:F2}, the edge {edge:F2}");
            // Counts the partly open frames. At least four are required below, since a screen that
            // jumped from shut to open would pass the comparison without showing an opening.
            if (middle is > 0.05f and < 0.95f)
                seen++;
        }
        Assert.True(seen > 3, "the opening was not seen");
    }

    // how much of the town a point shows through the loading screen's layers: 0 all of it, 1 none
    private static float Coverage(List<Gravelyn.Engine.Widgets.Sprite> layers, System.Numerics.Vector2 point)
    {
        var through = 1f;
        foreach (var layer in layers.Where(l => l.ActiveInTree))
        {
            var r = layer.ScreenBounds;
            // The right and bottom edges are exclusive, so a point on the seam of two adjoining
            // layers counts for one of them. Overlapping layers multiply: two at half opacity let
            // 0.5, then 0.25 through, a coverage of 0.75.
            if (point.X >= r.X && point.X < r.Right && point.Y >= r.Y && point.Y < r.Bottom)
                through *= 1f - layer.Alpha * layer.Color.A;
        }
        return 1f - through;
    }

    [Fact]
    public void TheScreenCoversTheTownUntilItHasOpenedAndClosesAgainBeforeAReload()
    {
        Gravelyn.World.GameScene.Register();
        LoadFirstScene();
        Run(1f);
        var screen = ScreenLock.Instance!;
        Assert.True(screen.Covering);
        Assert.Empty(Opened);
        for (var i = 0; i < 300 && Opened.Count == 0; i++)
            Host.Step(1f / 30f);
        Assert.False(screen.Covering);
        Assert.Equal(Localizer.Get("%Loading.StartingGame%").TrimEnd('.') + "...", screen.ProgressOperation.Text);
        AnswerConsent();

        var called = 0;
        // The cover and the closed main screen are checked before any frame runs, so both must
        // take effect within the call. The callback waits for WorldTime: not yet called 0.1
        // seconds before it, called once 0.1 seconds after.
        screen.PlayReverse(() => called++);
        Assert.True(screen.Covering);
        Assert.False(Map.Opened);
        Assert.Equal("0%", screen.ProgressText.Text);
        Run(ScreenLock.WorldTime - 0.1f);
        Assert.Equal(0, called);
        Run(0.2f);
        Assert.Equal(1, called);
    }
}
