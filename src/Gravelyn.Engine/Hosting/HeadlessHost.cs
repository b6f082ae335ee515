namespace Gravelyn.Engine.Hosting;

/// <summary>Steps frames with a given length and draws nothing: for tests, tools and benchmarks.</summary>
public sealed class HeadlessHost : FrameHost
{
    public void Step(float dt) => RunFrame(dt);

    /// <summary>Runs frames of <paramref name="dt"/> seconds until <paramref name="span"/> is covered; returns how many ran.</summary>
    public int Run(TimeSpan span, float dt)
    {
        if (!float.IsFinite(dt) || dt <= 0f)
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "A frame must last a positive time.");
        ArgumentOutOfRangeException.ThrowIfLessThan(span, TimeSpan.Zero);
        // The small slack keeps 1 s at 1/60 s a frame at 60 frames, not 61.
        var count = Math.Ceiling(span.TotalSeconds / dt - 1e-6);
        if (count > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(span), span, "That span takes more frames of that length than can be counted.");
        var frames = (int)count;
        for (var i = 0; i < frames; i++)
            RunFrame(dt);
        return frames;
    }
}
