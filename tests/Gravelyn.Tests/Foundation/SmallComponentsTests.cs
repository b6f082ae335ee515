/*
 * Exercises the small visual and utility components: progress bar, colour spring, FPS label, game
 * log and the polling Executor. Fakes stand in for sprite and label, and frames are stepped by
 * hand, so widths and colours can be compared with computed values. The Executor theory goes
 * further and injects its own clock and sleep, so no real time passes there. Tests that swap a
 * static or the thread's culture put it back in a finally block.
 */
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Tests.Foundation;

[Collection("Statics")]
public sealed class SmallComponentsTests : FoundationTestBase
{
    /// <summary>
    /// The height is also the narrowest width of a bar that shows a value: the width runs from 20
    /// at value 0 to Length at value 1.
    /// </summary>
    private readonly FakeSprite _bar = new() { Height = 20 };

    /// <summary>
    /// Builds the bar and its spring on one object and hands both back, since the tests check that
    /// the bar switches the spring on and off.
    /// </summary>
    private (JobProgress Progress, ColorSpring Blink) MakeBar()
    {
        var owner = new SceneObject("bar");
        var blink = owner.AddComponent<ColorSpring>();
        var progress = owner.AddComponent<JobProgress>();
        progress.Progress = _bar;
        progress.Length = 220;
        progress.Blink = blink;
        return (progress, blink);
    }

    [Fact]
    public void GoFillsTheBarInItsTimeAndStops()
    {
        var (progress, blink) = MakeBar();
        progress.Go(10f);
        Assert.Equal(0f, _bar.Width);
        Assert.False(blink.Enabled);
        Host.Run(TimeSpan.FromSeconds(5), 0.1f);
        Assert.Equal(0.5f, progress.Value, 2);
        // Half way the width is 20 + 0.5 * (220 - 20) = 120, compared in whole units because the
        // frame times add up with rounding.
        Assert.Equal(120f, _bar.Width, 0);
        // Eleven seconds have now passed for a ten second run, so this also shows that the value
        // stops at exactly 1.
        Host.Run(TimeSpan.FromSeconds(6), 0.1f);
        Assert.Equal(1f, progress.Value);
        Assert.Equal(220f, _bar.Width);
        Assert.False(progress.Enabled);
    }

    [Fact]
    public void SetShowsAFractionAtOnceAndBlinksWhenEmpty()
    {
        var (progress, blink) = MakeBar();
        // A fraction above 1 is cut to 1, which gives the full length of 220.
        progress.Set(1.7f);
        Assert.Equal(220f, _bar.Width);
        Assert.False(blink.Enabled);
        progress.Set(0f);
        // An empty value still draws the 20 wide minimum and blinks, whereas Reset brings the
        // width to 0.
        Assert.Equal(20f, _bar.Width);
        Assert.True(blink.Enabled);
        progress.Reset();
        Assert.Equal(0f, _bar.Width);
        Assert.False(progress.Enabled);
    }

    [Fact]
    public void SetSmoothReachesItsTargetInAboutTenFrames()
    {
        var (progress, _) = MakeBar();
        progress.Set(0.2f);
        Host.Step(0.02f);
        progress.SetSmooth(0.7f, 0.5f);
        // Nine frames must fall short of the target and eleven must reach it; the tenth is left
        // open.
        for (var i = 0; i < 9; i++)
            Host.Step(0.02f);
        Assert.True(progress.Value < 0.7f);
        Host.Step(0.02f);
        Host.Step(0.02f);
        Assert.Equal(0.7f, progress.Value, 4);
        Assert.False(progress.Enabled);
    }

    [Theory]
    [InlineData(1f, 60f, "60.00 FPS ")]
    [InlineData(0f, 0f, "0.00 FPS ")]
    [InlineData(0.25f, 15f, "15.00 FPS ")]
    public void FpsMonitorReadsFramesPerSecondEveryHalfSecond(float timeScale, float fps, string text)
    {
        // The expected texts have a decimal point, which a culture with a decimal comma would not
        // print.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            Time.TimeScale = timeScale;
            var label = new FakeLabel();
            new SceneObject("fps").AddComponent<FpsMonitor>().Text = label;
            Host.Step(1f / 60f);
            // Sixty frames a second at time scale 0.25 read as 15, so the figure follows scaled
            // time, and a paused game reads 0.
            Host.Run(TimeSpan.FromSeconds(0.5), 1f / 60f);
            Assert.Equal(text, label.Text);
            Assert.Equal(fps, FpsMonitor.Fps, 2);
            // The three rows cover one colour each: 0 is red, 15 is yellow and 60 is green.
            Assert.Equal(fps < 10 ? FpsMonitor.Red : fps < 30 ? FpsMonitor.Yellow : FpsMonitor.Green, label.Color);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void GameLogAppendsLinesInOrder()
    {
        var saved = GamePreferences.Current;
        // The log is kept in the preferences, so an empty store in memory makes the first read
        // empty and keeps the entries out of the saved ones.
        GamePreferences.Current = new Gravelyn.Engine.Data.MemoryPreferences();
        try
        {
            Assert.Equal(string.Empty, GameLog.Read());
            GameLog.Write("first");
            GameLog.Write(new InvalidOperationException("second"));
            var lines = GameLog.Read().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.EndsWith("] first", lines[0], StringComparison.Ordinal);
            Assert.Contains("InvalidOperationException: second", lines[1], StringComparison.Ordinal);
            Assert.StartsWith("[", lines[1], StringComparison.Ordinal);
        }
        finally
        {
            GamePreferences.Current = saved;
        }
    }

    [Fact]
    public void ExecutorTryHandsTheErrorBack()
    {
        Assert.True(Executor.Try(() => { }, out var none));
        Assert.Null(none);
        Assert.False(Executor.Try(() => throw new TimeoutException("late"), out var error));
        Assert.IsType<TimeoutException>(error);
        var calls = 0;
        // MakeTry turns an action into a condition that is false when the action throws and true
        // when it completes; this action throws on its first call only.
        var condition = Executor.MakeTry(() => { if (++calls < 2) throw new InvalidOperationException(); });
        Assert.False(condition());
        Assert.True(condition());
        Assert.Equal(2, Executor.Min(2, 3));
    }

    /// <summary>
    /// With a timeout of 3 s and polling at 1 s, two sleeps use 2.002 s, so the last is cut to the
    /// remaining 0.998 s. A timeout of zero still records one sleep of zero length. In the third
    /// row the tests numbered 0 and 1 fail and number 2 holds, hence two sleeps.
    /// </summary>
    [Theory]
    [InlineData(3.0, 1.0, -1, new[] { 1.0, 1.0, 0.998 }, false)]
    [InlineData(2.5, 1.0, -1, new[] { 1.0, 1.0, 0.498 }, false)]
    [InlineData(10.0, 1.0, 2, new[] { 1.0, 1.0 }, true)]
    [InlineData(0.0, 1.0, -1, new[] { 0.0 }, false)]
    public void WaitForPollsUntilTheConditionHoldsOrTheTimeoutEnds(double timeout, double polling, int holdsAtTest,
        double[] expectedSleeps, bool satisfied)
    {
        // each sleep takes what was asked and a millisecond of testing
        var now = TimeSpan.Zero;
        var sleeps = new List<double>();
        var executor = new Executor(TimeSpan.FromSeconds(timeout), TimeSpan.FromSeconds(polling), () => now, wait =>
        {
            sleeps.Add(wait.TotalSeconds);
            now += wait + TimeSpan.FromMilliseconds(1);
        });
        var tests = 0;

        // The count starts at 0, so a holdsAtTest of -1 is never met and the wait runs out.
        executor.WaitFor(() => tests++ == holdsAtTest);

        Assert.Equal(expectedSleeps, sleeps.Select(s => Math.Round(s, 3)));
        Assert.Equal(satisfied, executor.IsSatisfied);
        if (satisfied)
        {
            executor.EnsureSatisfied();
            return;
        }

        Assert.Equal("late", Assert.Throws<TimeoutException>(() => executor.EnsureSatisfied("late")).Message);
        var after = tests;
        // Once the time is used up, a further wait does not even evaluate its condition, or the
        // counter would have moved.
        executor.WaitFor(() => tests++ > 1000);
        Assert.Equal(after, tests);
    }

    [Fact]
    public void SpinWaitAnswersWhetherTheConditionHeldInTime()
    {
        Assert.True(Executor.SpinWait(() => true, TimeSpan.FromSeconds(3)));
        // This overload takes no clock, so the test waits for real; the short timeout keeps that
        // brief.
        Assert.False(Executor.SpinWait(() => false, TimeSpan.FromMilliseconds(30), TimeSpan.FromMilliseconds(10)));
    }

    [Fact]
    public void ColorSpringFollowsItsWaveAndPutsItsStartColourBackWhenSwitchedOff()
    {
        var label = new FakeLabel();
        var spring = new SceneObject("spring").AddComponent<ColorSpring>();
        spring.From = new Color(1f, 0f, 0f);
        spring.To = new Color(0f, 0f, 1f);
        spring.Speed = 2f;
        spring.Period = 90f;
        spring.Target = label;
        Host.Step(0.25f);
        // Speed 2 over 0.25 s gives an angle of 0.5, so the wave is about 0.939 and the label is
        // mostly To, with red at about 0.061 and blue at 0.939.
        var wave = (MathF.Cos(0.5f) + 1f) * 0.5f;
        Assert.Equal(1f - wave, label.Color.R, 4);
        Assert.Equal(wave, label.Color.B, 4);
        // Switching off writes From straight away, without another frame.
        spring.Enabled = false;
        Assert.Equal(spring.From, label.Color);
    }
}
