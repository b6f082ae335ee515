namespace Gravelyn.Foundation;

/// <summary>
/// What went wrong with the saved data (a damaged store kept aside, saving off, a save that failed), waiting to be
/// shown to the player in the window; the log alone reaches nobody who plays. The host reports what it met
/// before the town was built, the game what it meets while playing. Kept as text keys and their values, since
/// the texts load after the host's reports.
/// </summary>
public static class StorageNotices
{
    private static readonly object Gate = new();
    private static readonly List<(string Key, object?[] Args)> Pending = [];
    private static readonly HashSet<string> Shown = new(StringComparer.Ordinal);

    public static bool HasPending
    {
        get
        {
            lock (Gate)
                return Pending.Count > 0;
        }
    }

    /// <summary>Adds a notice; one of a key already waiting or shown this run is dropped, so a failing save does not ask every time.</summary>
    public static void Report(string key, params object?[] args)
    {
        lock (Gate)
        {
            if (Shown.Contains(key) || Pending.Exists(p => p.Key == key))
                return;
            Pending.Add((key, args));
        }
    }

    /// <summary>A fault that went away (a save got through again) may be reported anew.</summary>
    public static void Clear(string key)
    {
        lock (Gate)
            Shown.Remove(key);
    }

    /// <summary>Every waiting notice in the current language, one paragraph each, or null when none waits.</summary>
    public static string? Take()
    {
        lock (Gate)
        {
            if (Pending.Count == 0)
                return null;
            var text = string.Join("\n\n", Pending.Select(p => Localizer.Get(p.Key, p.Args)));
            foreach (var (key, _) in Pending)
                Shown.Add(key);
            Pending.Clear();
            return text;
        }
    }

    public static void ResetStatics()
    {
        lock (Gate)
        {
            Pending.Clear();
            Shown.Clear();
        }
    }
}
