namespace Gravelyn.Engine.Scenes;

/// <summary>Everything that lives in the scene, in the order it was made; the host walks these lists.</summary>
internal static class SceneWorld
{
    internal static readonly List<SceneObject> Objects = new(256);
    internal static readonly List<Behaviour> Behaviours = new(256);

    // the behaviours whose types have Start or a per-frame call, each in the order they were made
    internal static readonly List<Behaviour> Updating = new(256);
    internal static readonly List<Behaviour> FixedUpdating = new(256);
    internal static readonly List<Behaviour> LateUpdating = new(256);
    internal static readonly List<SceneObject> PendingObjects = new(16);
    internal static readonly List<Behaviour> PendingBehaviours = new(16);
    internal static readonly List<(SceneObject Target, double At)> TimedDestroys = new(16);

    /// <summary>Above zero while the host walks the lists: removals wait for the end of the frame.</summary>
    internal static int IterationDepth;

    internal static bool NeedsCompaction;

    internal static void Add(Behaviour behaviour)
    {
        Behaviours.Add(behaviour);
        var calls = behaviour.OverriddenCalls;
        if ((calls & FrameCalls.Update) != 0)
            Updating.Add(behaviour);
        if ((calls & FrameCalls.FixedUpdate) != 0)
            FixedUpdating.Add(behaviour);
        if ((calls & FrameCalls.LateUpdate) != 0)
            LateUpdating.Add(behaviour);
    }

    /// <summary>The end-of-frame step: tear down and detach what was destroyed during the frame.</summary>
    internal static void ProcessDestroyed()
    {
        if (TimedDestroys.Count > 0)
            StartTimedDestroys();

        // A scene load asked for from OnDestroy waits until this pass is over.
        IterationDepth++;
        try
        {
            // OnDestroy may destroy more; those are handled in the same pass.
            while (PendingObjects.Count > 0 || PendingBehaviours.Count > 0)
            {
                for (var i = 0; i < PendingObjects.Count; i++)
                    PendingObjects[i].TearDown();
                PendingObjects.Clear();

                for (var i = 0; i < PendingBehaviours.Count; i++)
                {
                    var behaviour = PendingBehaviours[i];
                    behaviour.TearDown();
                    behaviour.SceneObject.Components.Remove(behaviour);
                    NeedsCompaction = true;
                }
                PendingBehaviours.Clear();
            }
        }
        finally
        {
            IterationDepth--;
        }

        CompactIfIdle();
    }

    private static void StartTimedDestroys()
    {
        var now = Timing.Time.TimeSinceStartAsDouble;
        var kept = 0;
        for (var i = 0; i < TimedDestroys.Count; i++)
        {
            var entry = TimedDestroys[i];
            if (entry.Target.IsDestroyed)
                continue;
            if (now >= entry.At)
                entry.Target.Destroy();
            else
                TimedDestroys[kept++] = entry;
        }
        TimedDestroys.RemoveRange(kept, TimedDestroys.Count - kept);
    }

    internal static void CompactIfIdle()
    {
        if (!NeedsCompaction || IterationDepth > 0)
            return;
        NeedsCompaction = false;
        Compact(Behaviours);
        Compact(Updating);
        Compact(FixedUpdating);
        Compact(LateUpdating);
        CompactObjects();
    }

    private static void Compact(List<Behaviour> list)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (!item.TornDown)
                list[kept++] = item;
        }
        if (kept < list.Count)
            list.RemoveRange(kept, list.Count - kept);
    }

    private static void CompactObjects()
    {
        var list = Objects;
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (!item.TornDown)
                list[kept++] = item;
        }
        if (kept < list.Count)
            list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Drops everything without calling it.</summary>
    internal static void Clear()
    {
        foreach (var o in Objects)
            o.Discard();
        Objects.Clear();
        Behaviours.Clear();
        Updating.Clear();
        FixedUpdating.Clear();
        LateUpdating.Clear();
        PendingObjects.Clear();
        PendingBehaviours.Clear();
        TimedDestroys.Clear();
        NeedsCompaction = false;
    }
}
