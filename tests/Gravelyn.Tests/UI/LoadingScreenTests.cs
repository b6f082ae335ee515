using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Tests.MainScreen;

public sealed class LoadingScreenTests : MainScreenTestBase
{
    public LoadingScreenTests() => Gravelyn.World.Engine.Screens = null!;

    [Theory]
    [InlineData(0.125f, "12%", 50f)]
    [InlineData(0.375f, "38%", 150f)]
    [InlineData(0.99f, "99%", 396f)]
    public void TheProgressShowsWholePerCentHalvesToEvenAndABarOfFourHundred(float progress, string text, float width)
    {
        StartNewTown();
        var screen = ScreenLock.Instance!;

        var routine = screen.SetProgress(progress, "%Loading.CreatingOcean%");
        routine.MoveNext();

        Assert.Equal((text, width), (screen.ProgressText.Text, screen.Progress.Size.X));
        Assert.EndsWith("...", screen.ProgressOperation.Text);
        Assert.DoesNotContain("....", screen.ProgressOperation.Text);
    }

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
        Assert.Equal($"{days} {Localizer.Get("%Common.DaysPlayed%")}\uFEFF", screen.TownPlayTime.Text);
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
