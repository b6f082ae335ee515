/*
 * Drives a SmoothValueProgress gauge without the game and checks how its number, bar and ghost bar
 * move. Set with a null delay places the value at once and gives a known start; a following Set,
 * Change or Apend then starts or moves a slide. Frames advances the host and the gauge together,
 * and the tests read the gauge between batches of frames.
 */
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Widgets;
using Gravelyn.UI;

namespace Gravelyn.Tests.MainScreen;

public sealed class SmoothValueTests
{
    private readonly HeadlessHost host = new();
    private readonly SmoothValueProgress gauge = new(new Label(), new Sprite(), new Sprite());

    /// <summary>
    /// The host steps first because the gauge's Step takes no time argument and depends on the time
    /// the host has just advanced.
    /// </summary>
    private void Frames(int count, float delta)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step(delta);
            gauge.Step();
        }
    }

    /// <summary>
    /// Frame lengths are powers of two, so they add up without rounding: 32 frames of 1/32 s are
    /// exactly 1 s. A delay of 0 ends on the first frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f / 60f, 1)]
    [InlineData(1f, 1f / 32f, 32)]
    [InlineData(0.5f, 1f / 64f, 32)]
    public void ASlideEndsExactlyOnItsTargetWhenItsTimeIsUp(float delay, float delta, int frames)
    {
        gauge.Set(100, 1000, null);
        gauge.Set(250.5, 1000, delay);

        Frames(frames - 1, delta);
        Assert.True(gauge.Running);
        Frames(1, delta);

        Assert.False(gauge.Running);
        Assert.Equal((250.5, "250", 0.2505f), (gauge.ValueCurrent, gauge.Value.Text, gauge.Progress.FillAmount));
    }

    [Fact]
    public void AFallingChangeShowsTheNewValueAtOnceAndShrinksTheGhostToIt()
    {
        gauge.Set(800, 1000, null);
        gauge.Change(200, 1000, 1f);

        Assert.Equal((0.2f, 0.8f, true), (gauge.Progress.FillAmount, gauge.ProgressTemp.FillAmount, gauge.ProgressTemp.Active));
        Assert.True(gauge.Spring);
        // 15 frames of 1/30 s are half of the slide, so the ghost is about midway between 0.8 and
        // 0.2.
        Frames(15, 1f / 30f);
        Assert.Equal(0.2f, gauge.Progress.FillAmount);
        Assert.InRange(gauge.ProgressTemp.FillAmount, 0.45f, 0.55f);
        // One frame more than the second needs, since thirtieths do not add up exactly.
        Frames(16, 1f / 30f);
        Assert.Equal((0.2f, false, false), (gauge.Progress.FillAmount, gauge.ProgressTemp.Active, gauge.ShowingChange));
    }

    [Fact]
    public void ARisingChangeShowsTheGhostAtTheNewValueWhileTheBarGrows()
    {
        gauge.Set(200, 1000, null);
        // A change of half a unit is too small to start the spring.
        gauge.Change(200.5, 1000, 1f);
        Assert.False(gauge.Spring);

        gauge.Change(800, 1000, 1f);
        Assert.Equal((0.2f, 0.8f), (gauge.Progress.FillAmount, gauge.ProgressTemp.FillAmount), new FillComparer());
        Frames(15, 1f / 30f);
        Assert.InRange(gauge.Progress.FillAmount, 0.45f, 0.55f);
        Assert.Equal(0.8f, gauge.ProgressTemp.FillAmount);
    }

    /// <summary>
    /// A plain gauge blinks from its maximum upwards, a reversed one from zero downwards.
    /// </summary>
    [Theory]
    [InlineData(false, 1000, true)]
    [InlineData(false, 999, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, -5, true)]
    [InlineData(true, 10, false)]
    public void AFullBarOrAReversedEmptyOneBlinksAfterAPlainSlide(bool reversed, double value, bool blinks)
    {
        gauge.HasBlink = true;
        gauge.Reversed = reversed;
        gauge.Set(value, 1000, 0.5f);
        Assert.Equal(blinks, gauge.Blink);
    }

    [Fact]
    public void AnAppendMovesARunningSlideWithoutChangingItsTiming()
    {
        gauge.Set(0, 1000, null);
        gauge.Set(100, 1000, 1f);
        Frames(15, 1f / 30f);
        var end = gauge.TimeTo;

        gauge.Apend(150, 1000, null);

        Assert.Equal((end, 150.0), (gauge.TimeTo, gauge.ValueTo));
        // Halfway from 0 to 100 the value was about 50; moving the target by 50 moves the current
        // value by 50 as well, to about 100.
        Assert.Equal(100.0, gauge.ValueCurrent, 0);
        Frames(16, 1f / 30f);
        Assert.Equal(150.0, gauge.ValueCurrent);
    }

    private sealed class FillComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => Math.Abs(a.Item1 - b.Item1) < 1e-4 && Math.Abs(a.Item2 - b.Item2) < 1e-4;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant ensures
        /// that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
