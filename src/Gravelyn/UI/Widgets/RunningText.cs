using System.Numerics;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// The tip ticker: one tip after another scrolls across a strip at 150 units a second. The tips
/// process feeds it the numbers of the tips that apply.
/// </summary>
public sealed class RunningText : IRunningText
{
    /// <summary>How fast the text moves, in design units a second.</summary>
    public const float Speed = 150f;

    /// <summary>The pause before each tip starts to move.</summary>
    public const float StartDelay = 0.5f;

    private Tween<Vector2>? _move;
    private bool _running;

    public RunningText(Label text, Vector2 from, Vector2 to)
    {
        ArgumentNullException.ThrowIfNull(text);
        Text = text;
        From = from;
        To = to;
    }

    /// <summary>Where a tip starts and where its end leaves, in the strip's own units (y down).</summary>
    public Vector2 From;
    public Vector2 To;

    public Label Text { get; }

    public List<int> Tips { get; private set; } = [];

    public int Current { get; private set; }

    public bool IsRunning => _running;

    public void Reftesh(List<int> tips)
    {
        ArgumentNullException.ThrowIfNull(tips);
        Tips = tips;
    }

    public void Remove(int tip) => Tips.Remove(tip);

    public void Continue()
    {
        if (_running || Tips.Count == 0)
            return;
        Current = Tips[0];
        Run();
    }

    public void Next() => Finished();

    private void Run()
    {
        var tip = World.Tips.GetTip(Current);
        Text.Text = tip == null ? string.Empty : tip.StartsWith('%') ? Localizer.Get(tip) : tip;
        var width = Text.PrintedSize.X;
        Text.Position = From;
        var to = new Vector2(To.X - width, To.Y);
        var duration = (From.X - To.X + width) / Speed;
        // the ticker runs all game long: one tween carries every tip
        if (_move == null)
        {
            _move = new Tween<Vector2>(From, to, duration, v => Text.Position = v, Vector2.Lerp) { Delay = StartDelay, Finished = Finished };
        }
        else
        {
            _move.Stop();
            (_move.From, _move.To, _move.Duration) = (From, to, duration);
            _move.Reset();
        }
        _move.PlayForward();
        _running = true;
    }

    private void Finished()
    {
        if (Tips.Count == 0)
        {
            _move?.Stop();
            _running = false;
            return;
        }
        var at = Tips.IndexOf(Current);
        Current = at < 0 || at == Tips.Count - 1 ? Tips[0] : Tips[at + 1];
        Run();
    }
}
