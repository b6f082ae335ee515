namespace Gravelyn.Engine.Hosting;

/// <summary>Points in the frame where services outside the scene run.</summary>
public enum FrameStage
{
    /// <summary>Right after the frame routines: the game's delayed tasks.</summary>
    AfterRoutines,

    /// <summary>After FixedUpdate, once per fixed step: physics contacts.</summary>
    FixedStep,

    /// <summary>After LateUpdate: tweens.</summary>
    Tweens,
}

/// <summary>Callbacks registered for a stage; each runs behind the log guard, in the order added.</summary>
public static class FrameHooks
{
    private static readonly List<Action>[] Stages = [new(), new(), new()];

    public static void Add(FrameStage stage, Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        Stages[(int)stage].Add(hook);
    }

    public static bool Remove(FrameStage stage, Action hook) => Stages[(int)stage].Remove(hook);

    public static void Clear()
    {
        foreach (var list in Stages)
            list.Clear();
    }

    internal static void Run(FrameStage stage)
    {
        var list = Stages[(int)stage];
        // Hooks added while running start next time; a removed one may leave a gap this time only.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
