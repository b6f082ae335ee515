using System.ComponentModel;
using System.Diagnostics;
using Gravelyn.Platform.Browser;

namespace Gravelyn.Platform.Speech;

/// <summary>Reads texts aloud in one locale; one text at a time, a new one stops the last.</summary>
public interface ITextToSpeech
{
    /// <summary>False where the machine has no speech program; the game hides what would speak.</summary>
    bool Available { get; }

    void Setup(string locale);

    void Speak(string text);

    void Stop();
}

/// <summary>The speech the game uses; none until the host connects one.</summary>
public static class TextToSpeech
{
    public static ITextToSpeech Current { get; set; } = new SilentSpeech();
}

/// <summary>
/// The desktop's speech: the espeak-ng program, started without a shell, the text fed through its
/// standard input so that nothing in it can become an option or a command.
/// </summary>
public sealed class EspeakSpeech : ITextToSpeech, IDisposable
{
    private readonly string? _program;
    private string _voice = "en-us";
    private Process? _running;

    /// <summary>The given program, or espeak-ng on the PATH; without one, says so in the log once.</summary>
    public EspeakSpeech(string? program = null)
    {
        _program = string.IsNullOrEmpty(program) ? DesktopOpener.FindOnPath("espeak-ng") : program;
        if (_program == null)
            Engine.Log.Info("No espeak-ng on this machine: answers are not read aloud.");
    }

    public bool Available => _program != null;

    /// <summary>The voice of a locale: "en-US" becomes espeak's "en-us".</summary>
    public void Setup(string locale) => _voice = string.IsNullOrEmpty(locale) ? "en-us" : locale.ToLowerInvariant();

    public void Speak(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Stop();
        if (_program == null || text.Length == 0)
            return;
        try
        {
            var start = new ProcessStartInfo(_program)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add("-v");
            start.ArgumentList.Add(_voice);
            start.ArgumentList.Add("--stdin");
            var process = Process.Start(start);
            if (process == null)
                return;
            // nothing reads what it prints; left unread, a full pipe would stall it
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.StandardInput.Write(text);
            process.StandardInput.Close();
            _running = process;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Engine.Log.Warning($"The speech program did not start: {e.Message}");
        }
    }

    /// <summary>True while the last text is being read.</summary>
    public bool Speaking
    {
        get
        {
            try
            {
                return _running is { HasExited: false };
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }
    }

    public void Stop()
    {
        var process = _running;
        _running = null;
        if (process == null)
            return;
        try
        {
            if (!process.HasExited)
                process.Kill();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            // it ended by itself in the meantime
        }
        finally
        {
            process.Dispose();
        }
    }

    public void Dispose() => Stop();
}

/// <summary>No speech: what a machine without a speech program has.</summary>
public sealed class SilentSpeech : ITextToSpeech
{
    public bool Available => false;

    public void Setup(string locale)
    {
    }

    public void Speak(string text)
    {
    }

    public void Stop()
    {
    }
}
