using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Engine.Tweens;

/// <summary>
/// A value moved from its start to its end over a duration, in the frame's tween stage. Its factor runs
/// from 0 (start) to 1 (end); playing forward runs it towards 1, reverse towards 0, from wherever it is.
/// The curve shapes the factor before the value is set. A duration of zero or less ends at once.
/// </summary>
public abstract partial class Tween
{
    private float _wait;
    private bool _listed;

    /// <summary>Seconds from start to end; zero or less jumps straight to the end.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds waited each time it is played before it moves.</summary>
    public float Delay { get; set; }

    /// <summary>Maps the factor (0 to 1) to the share of the way from start to end; may overshoot.</summary>
    public Func<float, float> Curve { get; set; } = Curves.Linear;

    /// <summary>Runs on real time, so it moves while the game's time scale is 0.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Called each time it reaches the end it was played towards.</summary>
    public Action? Finished { get; set; }

    /// <summary>When set, it stops with this object and waits while the object is inactive.</summary>
    public SceneObject? Owner { get; set; }

    /// <summary>When set, it waits while this widget or a parent of it is switched off.</summary>
    public Widget? OwnerWidget { get; set; }

    /// <summary>0 at the start, 1 at the end.</summary>
    public float Factor { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsForward { get; private set; } = true;

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Plays towards the end (forward) or the start, after the delay; with no time to take, it ends now.</summary>
    public void Play(bool forward)
    {
        IsForward = forward;
        IsPlaying = true;
        _wait = Delay;
        if (!_listed)
        {
            _listed = true;
            TweenRunner.Add(this);
        }
        if (_wait <= 0f && !(Duration > 0f))
            Advance(0f);
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Stops and puts the value back to the start.</summary>
    public void Reset()
    {
        IsPlaying = false;
        Factor = 0f;
        Apply(Curve(0f));
    }

    /// <summary>Sets the value to the point of the way that the factor says, without playing.</summary>
    public void Sample(float factor)
    {
        Factor = Math.Clamp(factor, 0f, 1f);
        Apply(Curve(Factor));
    }

    /// <summary>Sets the value for a shaped share of the way from start to end.</summary>
    protected abstract void Apply(float share);

    /// <summary>One frame's step; false once it no longer plays.</summary>
    internal bool Step()
    {
        if (!IsPlaying)
            return false;
        if (Owner != null)
        {
            if (Owner.IsDestroyed)
            {
                IsPlaying = false;
                return false;
            }
            if (!Owner.ActiveInHierarchy)
                return true;
        }
        if (OwnerWidget is { ActiveInTree: false })
            return true;
        Advance(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
        return IsPlaying;
    }

    internal void Unlist() => _listed = false;

    private void Advance(float seconds)
    {
        if (_wait > 0f)
        {
            _wait -= seconds;
            if (_wait > 0f)
                return;
            seconds = -_wait;
            _wait = 0f;
        }
        var end = IsForward ? 1f : 0f;
        Factor = Duration > 0f
            ? Math.Clamp(Factor + (IsForward ? seconds : -seconds) / Duration, 0f, 1f)
            : end;
        Apply(Curve(Factor));
        if (Factor != end)
            return;
        IsPlaying = false;
        if (Finished == null)
            return;
        try
        {
            Finished();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}

/// <summary>A tween of one value of type <typeparamref name="T"/>, set through a setter.</summary>
public sealed class Tween<T> : Tween
{
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;

    public Tween(T from, T to, float duration, Action<T> set, Func<T, T, float, T> lerp)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(lerp);
        From = from;
        To = to;
        Duration = duration;
        _set = set;
        _lerp = lerp;
    }

    public T From { get; set; }

    public T To { get; set; }

    protected override void Apply(float share) => _set(_lerp(From, To, share));
}
