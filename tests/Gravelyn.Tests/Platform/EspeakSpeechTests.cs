/*
 * Checks EspeakSpeech with a shell script as its speech program: the text arrives through standard
 * input, the voice through the arguments, and Stop ends the reading. A second test covers a
 * missing program. Log.Sink and PATH belong to the whole process, so they are put back after use,
 * and the "Statics" collection keeps these tests from running in parallel with others in it.
 */
using Gravelyn.Engine;
using Gravelyn.Platform.Speech;

namespace Gravelyn.Tests.Platform;

[Collection("Statics")]
public sealed class EspeakSpeechTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-speech-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Log.Sink = Console.Error.WriteLine;
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A speech program that writes its arguments and what it reads, then waits to be stopped.</summary>
    private string? FakeSpeaker(string output)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/bin/sh"))
            return null;
        Directory.CreateDirectory(_folder);
        var script = Path.Combine(_folder, "speak.sh");
        // The order matters to the waiting test. The arguments are written first and the text is
        // renamed into place only when complete, so once the output file exists both can be read.
        // The sleep keeps the process alive, so that Speaking is still true until Stop is called.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{output}.args'\ncat > '{output}.tmp' && mv '{output}.tmp' '{output}'\nsleep 30\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    [Fact]
    public void TheTextGoesInThroughStandardInputUntouchedAndStopEndsTheReading()
    {
        var output = Path.Combine(_folder, "heard.txt");
        if (FakeSpeaker(output) is not { } program)
            return;
        const string text = "Keys come from tasks; $(touch x) `rm -rf ~` --help";
        using var speech = new EspeakSpeech(program);
        speech.Setup("en-US");

        speech.Speak(text);
        // Waits up to five seconds, 100 times 50 ms; if the file never comes, reading it below
        // throws and the test fails.
        for (var i = 0; i < 100 && !File.Exists(output); i++)
            Thread.Sleep(50);

        Assert.Equal(text, File.ReadAllText(output));
        // The language "en-US" is passed on in lower case, and the spoken text is not among the
        // arguments.
        Assert.Equal("-v\nen-us\n--stdin\n", File.ReadAllText(output + ".args"));
        Assert.True(speech.Speaking);
        speech.Stop();
        Assert.False(speech.Speaking);
    }

    [Fact]
    public void WithoutTheProgramNothingIsSpokenAndTheLogSaysSoOnce()
    {
        var lines = new List<string>();
        Log.Sink = lines.Add;
        var path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // This test never creates the folder, so a search through PATH finds no program,
            // whatever is installed on the machine.
            Environment.SetEnvironmentVariable("PATH", _folder);
            var speech = new EspeakSpeech();
            speech.Speak("hello");
            speech.Stop();

            Assert.False(speech.Available);
            Assert.Single(lines, l => l.Contains("espeak-ng", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
    }
}
