namespace Gravelyn.Engine;

public enum LogKind
{
    Log,
    Warning,
    Error,
    Exception,
}

public delegate void LogHandler(string message, string stackTrace, LogKind kind);

/// <summary>A hook that reads each line where it lies.</summary>
public delegate void LogLineHandler(ReadOnlySpan<char> message, string stackTrace, LogKind kind);

/// <summary>
/// The engine's log: every line goes to the registered hooks (the game's console,
/// the crash reporter) and to the platform sink.
/// </summary>
public static class Log
{
    public static event LogHandler? MessageReceived;

    /// <summary>The hooks that read each line where it lies: a line only they hear is never made a string.</summary>
    public static event LogLineHandler? LineReceived;

    /// <summary>Where lines end up besides the hooks; the desktop host points it at a file.</summary>
    public static Action<string>? Sink { get; set; } = Console.Error.WriteLine;

    public static void Info(string message) => Write(message, string.Empty, LogKind.Log);

    /// <summary>A line written in kept characters: a string of it is made only for the sink and the string hooks.</summary>
    public static void Info(ReadOnlySpan<char> message)
    {
        if (Sink == null && MessageReceived == null)
            Hear(message, string.Empty, LogKind.Log);
        else
            Write(message.ToString(), string.Empty, LogKind.Log);
    }

    public static void Warning(string message) => Write(message, string.Empty, LogKind.Warning);

    public static void Error(string message) => Write(message, Environment.StackTrace, LogKind.Error);

    /// <summary>Longest piece of an outside text (a damaged save, a reply) that a log line quotes.</summary>
    public const int ExcerptLength = 200;

    /// <summary>The text as a log line may quote it: whole when short, else its length and its first characters.</summary>
    public static string Excerpt(string? text)
    {
        if (text == null)
            return "(none)";
        return text.Length <= ExcerptLength
            ? text
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{text.Length} characters, starting {text.AsSpan(0, ExcerptLength)}...");
    }

    public static void Exception(Exception e) =>
        Write($"{e.GetType().Name}: {e.Message}", e.StackTrace ?? string.Empty, LogKind.Exception);

    private static void Write(string message, string stackTrace, LogKind kind)
    {
        try
        {
            Sink?.Invoke(kind == LogKind.Log ? message : $"[{kind}] {message}");
        }
        catch (Exception)
        {
            // A closed or broken sink must not take the frame down: the guards log from their catch blocks.
        }

        // enumerated where they lie: a copy of the list would be garbage on every line
        foreach (var hook in Delegate.EnumerateInvocationList(MessageReceived))
        {
            try
            {
                hook(message, stackTrace, kind);
            }
            catch
            {
                // a failing hook must not recurse into the log
            }
        }
        Hear(message, stackTrace, kind);
    }

    private static void Hear(ReadOnlySpan<char> message, string stackTrace, LogKind kind)
    {
        foreach (var hook in Delegate.EnumerateInvocationList(LineReceived))
        {
            try
            {
                hook(message, stackTrace, kind);
            }
            catch
            {
                // a failing hook must not recurse into the log
            }
        }
    }
}
