/*
 * Holds the playing tweens in one shared static list that Add fills. Step first steps the tweens
 * present when it starts, stopping one that throws, then drops and unlists those no longer
 * playing. Reset stops, unlists and drops them all.
 */
namespace Gravelyn.Engine.Tweens;

/// <summary>The tweens playing now, stepped once a frame after LateUpdate.</summary>
internal static class TweenRunner
{
    private static readonly List<Tween> Playing = new(64);

    internal static int Count => Playing.Count;

    internal static void Add(Tween tween) => Playing.Add(tween);

    internal static void Step()
    {
        // tweens played during the pass (from a finished callback) start next frame
        var count = Playing.Count;
        for (var i = 0; i < count; i++)
        {
            try
            {
                Playing[i].Step();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Playing[i].Stop();
            }
        }
        // Compacts the list in place and in order: when the second of three has finished, the
        // third moves to index 1 and one slot is cut.
        var kept = 0;
        for (var i = 0; i < Playing.Count; i++)
        {
            var tween = Playing[i];
            if (tween.IsPlaying)
                Playing[kept++] = tween;
            else
                tween.Unlist();
        }
        Playing.RemoveRange(kept, Playing.Count - kept);
    }

    internal static void Reset()
    {
        foreach (var tween in Playing)
        {
            tween.Stop();
            tween.Unlist();
        }
        Playing.Clear();
    }
}
