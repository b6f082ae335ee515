using System.Globalization;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.UI;

/// <summary>
/// A number label that slides from its current value to a new one over a time; the owner steps it
/// once a frame. While idle it does nothing and writes nothing.
/// </summary>
public class SmoothValue
{
    private string? _suffix;
    private double _written = double.NaN;
    private string? _writtenSuffix;

    public SmoothValue(Label value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Value = value;
    }

    public Label Value { get; }

    /// <summary>The number's bounce; enabled when a change is worth noticing.</summary>
    public bool Spring { get; set; }

    public double ValueFrom;
    public double ValueCurrent;
    public double ValueTo;
    // seconds of the frame clock, kept whole so that a long run does not round a slide's end away
    public double TimeFrom;
    public double TimeTo;

    public bool Running { get; protected set; }

    /// <summary>Jumps to a value at once.</summary>
    public void Set(double valueTo, string? suffix)
    {
        Running = false;
        ValueFrom = ValueCurrent = ValueTo = valueTo;
        _suffix = suffix;
        Write();
    }

    /// <summary>Slides from the current value to <paramref name="valueTo"/> over <paramref name="delay"/> seconds from now.</summary>
    public void Set(double valueTo, string? suffix, float delay)
    {
        ValueFrom = ValueCurrent;
        ValueTo = valueTo;
        TimeFrom = Time.TimeSinceStartAsDouble;
        TimeTo = TimeFrom + delay;
        _suffix = suffix;
        Running = true;
    }

    /// <summary>Adds a change to a running slide keeping its timing, or starts a one-second slide.</summary>
    public void Append(double valueTo, string? suffix)
    {
        if (!Running)
        {
            Set(valueTo, suffix, 1f);
            return;
        }
        var shift = valueTo - ValueTo;
        ValueFrom += shift;
        ValueCurrent += shift;
        ValueTo = valueTo;
    }

    /// <summary>The frame step; the owner calls it every frame.</summary>
    public virtual void Step()
    {
        if (Running)
            StepValue();
    }

    protected void StepValue()
    {
        var t = TimeFrom < TimeTo ? (Time.TimeSinceStartAsDouble - TimeFrom) / (TimeTo - TimeFrom) : 1.0;
        ValueCurrent = ValueFrom + t * (ValueTo - ValueFrom);
        var rising = ValueTo >= ValueFrom;
        if (rising ? ValueCurrent >= ValueTo : ValueCurrent <= ValueTo)
        {
            ValueCurrent = ValueTo;
            Running = false;
        }
        Write();
    }

    /// <summary>The whole number not above the value, then the suffix; the text is rebuilt only when it changes.</summary>
    private void Write()
    {
        var whole = Math.Floor(ValueCurrent);
        if (whole == _written && ReferenceEquals(_suffix, _writtenSuffix))
            return;
        _written = whole;
        _writtenSuffix = _suffix;
        // written into the label's own characters: a sliding number changes every frame
        Span<char> text = stackalloc char[64];
        var suffix = _suffix.AsSpan();
        if (whole.TryFormat(text, out var length, "0", CultureInfo.CurrentCulture) && suffix.TryCopyTo(text[length..]))
            Value.SetChars(text[..(length + suffix.Length)]);
        else
            Value.Text = whole.ToString("0", CultureInfo.CurrentCulture) + _suffix;
    }
}

/// <summary>
/// A sliding number with a fill bar: a change shows a second, ghost bar between the old and the new
/// value, bounces the number and pauses the blink of a full (or, reversed, empty) bar.
/// </summary>
public class SmoothValueProgress : SmoothValue
{
    private double _max;
    private bool _change;

    public SmoothValueProgress(Label value, Sprite progress, Sprite progressTemp) : base(value)
    {
        ArgumentNullException.ThrowIfNull(progress);
        ArgumentNullException.ThrowIfNull(progressTemp);
        Progress = progress;
        ProgressTemp = progressTemp;
    }

    public Sprite Progress { get; }

    public Sprite ProgressTemp { get; }

    /// <summary>Whether the bar has a blink at all, and whether it is on.</summary>
    public bool HasBlink { get; set; }

    public bool Blink { get; set; }

    /// <summary>Blink when empty instead of when full.</summary>
    public bool Reversed;

    /// <summary>Blink whatever the value.</summary>
    public bool ForceBlink;

    public bool ShowingChange => _change;

    public double Max => _max;

    /// <summary>Jumps to a value and its fill.</summary>
    public void Set(double value, double max, string? suffix)
    {
        _max = max;
        Set(value, suffix);
        Progress.FillAmount = Fill(value);
        Progress.Active = true;
        ProgressTemp.Active = false;
    }

    /// <summary>A plain slide to a value; a full bar starts to blink unless a change is shown.</summary>
    public void Set(double value, double max, float delay)
    {
        _max = max;
        Set(value, null, delay);
        if (_change || !HasBlink)
            return;
        var full = Reversed ? value <= 0 : value >= max;
        Blink = full || ForceBlink;
    }

    /// <summary>A slide that shows the change with the ghost bar.</summary>
    public void Change(double value, double max, float delay)
    {
        var from = ValueCurrent;
        Set(value, max, delay);
        ProgressTemp.Active = true;
        if (from < value)
        {
            Progress.FillAmount = Fill(from);
            ProgressTemp.FillAmount = Fill(value);
        }
        else
        {
            Progress.FillAmount = Fill(value);
            ProgressTemp.FillAmount = Fill(from);
        }
        _change = true;
        if (HasBlink)
            Blink = false;
        if (Math.Abs(value - from) >= 1)
            Spring = true;
    }

    public void Apend(double value, double max, string? suffix)
    {
        _max = max;
        Append(value, suffix);
    }

    public override void Step()
    {
        if (!Running)
            return;
        StepValue();
        var fill = Fill(ValueCurrent);
        if (Running)
        {
            if (_change && ValueTo < ValueFrom)
                ProgressTemp.FillAmount = fill;
            else
                Progress.FillAmount = fill;
            return;
        }
        ProgressTemp.Active = false;
        _change = false;
        Progress.FillAmount = fill;
    }

    private float Fill(double value) => _max > 0 ? (float)Math.Clamp(value / _max, 0, 1) : 0f;
}
