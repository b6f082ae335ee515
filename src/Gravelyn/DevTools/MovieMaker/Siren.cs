using System.Numerics;
using Gravelyn.Foundation;

namespace Gravelyn.MovieMaker;

/// <summary>Turns its object half round at a fixed interval, for as long as it lives: a siren's light.</summary>
public sealed class Siren : Script
{
    public float Interval = 0.5f;
    public float StartDelay;

    protected override void Start() => TaskScheduler.CreateTask(Turn, Id, StartDelay);

    protected override void OnDestroy() => TaskScheduler.Kill(Id);

    private void Turn()
    {
        if (IsDestroyed)
            return;
        var y = Transform.LocalEulerAngles.Y;
        Transform.LocalEulerAngles = new Vector3(0f, y + 180f, 0f);
        // a turn every frame at the least: an interval of 0 would turn for ever within one frame
        TaskScheduler.CreateTask(Turn, Id, Math.Max(Interval, 0.02f));
    }
}
