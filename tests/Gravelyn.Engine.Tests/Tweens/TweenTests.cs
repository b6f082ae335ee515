/*
 * Covers how tweens advance, end, reverse and wait, both on plain values and on scene objects and
 * widgets. Make builds a float tween that writes into _value and counts its endings in _finished,
 * so the tests can check position and notification separately. Play sets the direction and
 * Host.Step moves the tween by scaled time, or by real time when IgnoreTimeScale is set. Tweens
 * bound to an object or widget stand still while it is inactive along with its parents' state.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tests.Hosting;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Engine.Tests.Tweens;

[Collection("Statics")]
public class TweenTests : EngineTestBase
{
    private float _value;
    private int _finished;

    private Tween<float> Make(float duration, float from = 10f, float to = 20f)
    {
        var tween = Tween.Value(from, to, duration, v => _value = v);
        // Counting, instead of setting a flag, lets the tests catch an ending that is reported
        // twice.
        tween.Finished = () => _finished++;
        return tween;
    }

    [Theory]
    [InlineData(0f, true, 1f, 20f)]
    [InlineData(-3f, true, 1f, 20f)]
    [InlineData(0f, false, 1f, 10f)]
    [InlineData(-0.5f, false, 0f, 10f)]
    [InlineData(0f, true, 0f, 20f)]
    public void ATweenWithNoTimeToTakeEndsAtOnceAtItsEnd(float duration, bool forward, float timeScale, float end)
    {
        Time.TimeScale = timeScale;
        var tween = Make(duration);
        // Starts away from both ends, so the end value checked next has to come from Play.
        tween.Sample(0.5f);

        // Zero or negative duration ends inside this call, before any frame and even at time scale
        // 0.
        tween.Play(forward);

        Assert.Equal(end, _value);
        Assert.Equal(1, _finished);
        Assert.False(tween.IsPlaying);
        Host.Step(0.1f);
        Assert.Equal(1, _finished);

        // with a delay it waits that long, then ends in the frame the delay is over
        tween.Delay = 0.15f;
        tween.Play(!forward);
        Host.Step(0.1f);
        Assert.Equal(1, _finished);
        // Rows at scale 1 have used 0.1 of the 0.15 delay by now, rows at scale 0 none. Two more
        // steps of 0.1 take both past it.
        Time.TimeScale = 1f;
        Host.Step(0.1f);
        Host.Step(0.1f);
        Assert.Equal(forward ? 10f : 20f, _value);
        Assert.Equal(2, _finished);
    }

    [Fact]
    public void AtTimeScaleZeroOnlyTweensOnRealTimeMove()
    {
        var frozen = Make(1f);
        float real = 0f;
        var onRealTime = Tween.Value(0f, 1f, 1f, v => real = v);
        onRealTime.IgnoreTimeScale = true;
        Time.TimeScale = 0f;
        frozen.PlayForward();
        onRealTime.PlayForward();

        Host.Run(TimeSpan.FromSeconds(0.5), 0.1f);
        Assert.Equal(0.5f, real, 4);
        Assert.Equal(10f, _value);
        // Brings the total to 1.1 s for a tween of 1 s, so the value must stop at 1 and not
        // overshoot.
        Host.Run(TimeSpan.FromSeconds(0.6), 0.1f);

        Assert.Equal(1f, real);
        Assert.False(onRealTime.IsPlaying);
        Assert.True(frozen.IsPlaying);
        Assert.Equal(0, _finished);
    }

    [Fact]
    public void ReversePlaysBackFromWhereItIsAndResetPutsTheStartBack()
    {
        var tween = Make(1f);
        tween.Curve = Curves.EaseIn;
        tween.PlayForward();
        Host.Run(TimeSpan.FromSeconds(0.5), 0.05f);
        // The ease-in squares the factor here: 0.5 gives 0.25, so 10 + 10 * 0.25 = 12.5.
        Assert.Equal(12.5f, _value, 3);

        tween.PlayReverse();
        Host.Run(TimeSpan.FromSeconds(0.3), 0.05f);
        // Reversing starts from 0.5 and takes off 0.3. The same curve applies on the way back: 0.2
        // squared is 0.04, giving 10.4.
        Assert.Equal(0.2f, tween.Factor, 3);
        Assert.Equal(10.4f, _value, 3);
        Host.Run(TimeSpan.FromSeconds(0.3), 0.05f);
        Assert.Equal(10f, _value);
        // Turning round at the middle was no ending, so the first one counted is the arrival back
        // at the start.
        Assert.Equal(1, _finished);

        tween.PlayForward();
        Host.Run(TimeSpan.FromSeconds(2), 0.05f);
        Assert.Equal(20f, _value);
        Assert.Equal(2, _finished);
        tween.Reset();
        Assert.Equal(10f, _value);
        Assert.Equal(0f, tween.Factor);
        // A step after Reset changes nothing, so Reset also leaves the tween at rest.
        Host.Step(0.05f);
        Assert.Equal(10f, _value);
    }

    [Fact]
    public void ASceneTweenWaitsWhileItsObjectIsHiddenAndStopsWithIt()
    {
        var o = new SceneObject("icon");
        var renderer = o.AddComponent<ModelRenderer>();
        renderer.Color = new Color(1f, 0f, 0f);
        var fade = Tween.Alpha(o, 0f, 1f, 1f);
        var move = Tween.LocalPosition(o.Transform, Vector3.Zero, new Vector3(10f, 0f, 0f), 1f);
        fade.PlayForward();
        move.PlayForward();

        Host.Step(0.25f);
        o.SetActive(false);
        Host.Step(0.25f);
        o.SetActive(true);
        Host.Step(0.25f);
        // Two visible steps of 0.25 count and the hidden one does not, so both tweens are halfway.
        // The fade changes alpha and leaves the red as it was.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), renderer.Color);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 4);

        Behaviour.Destroy(o);
        Host.Step(0.25f);
        Assert.False(move.IsPlaying);
        // The last position stays: a destroyed target stops the tween without sending it to its
        // end.
        Assert.Equal(5f, o.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void WidgetTweensWaitWhileAParentIsSwitchedOff()
    {
        var window = new Widget("window");
        var bar = window.Add(new Sprite("bar"));
        Tween[] tweens =
        [
            Tween.Position(bar, Vector2.Zero, new Vector2(100f, -40f), 1f),
            Tween.Scale(bar, Vector2.One, new Vector2(2f, 3f), 1f),
            Tween.Rotation(bar, 0f, 90f, 1f),
            Tween.Alpha(bar, 1f, 0f, 1f),
            Tween.Color(bar, Color.White, Color.Black, 1f),
            Tween.FillAmount(bar, 0f, 1f, 1f),
        ];
        foreach (var tween in tweens)
            tween.PlayForward();

        Host.Step(0.5f);
        // Switches off the parent and not the bar itself, so the tweens have to follow the state
        // inherited from above.
        window.Active = false;
        Host.Step(0.5f);
        // Still the halfway values of the first 0.5 s. The last step then supplies the other half.
        Assert.Equal(new Vector2(50f, -20f), bar.Position);
        Assert.Equal(0.5f, bar.FillAmount);
        window.Active = true;
        Host.Step(0.5f);

        Assert.Equal(new Vector2(100f, -40f), bar.Position);
        Assert.Equal(new Vector2(2f, 3f), bar.Scale);
        Assert.Equal(90f, bar.Rotation);
        // A widget's Alpha is kept apart from its Color, so the fade to 0 and the change to black
        // can run together without overwriting each other.
        Assert.Equal(0f, bar.Alpha);
        Assert.Equal(Color.Black, bar.Color);
        Assert.Equal(1f, bar.FillAmount);
        Assert.All(tweens, t => Assert.False(t.IsPlaying));
    }
}
