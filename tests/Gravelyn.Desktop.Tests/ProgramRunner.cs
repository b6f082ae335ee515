using System.Diagnostics;

namespace Gravelyn.Desktop.Tests;

/// <summary>Runs the built program as a child process, as a player would start it.</summary>
internal static class ProgramRunner
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>Exit code and everything the program wrote (standard error first).</summary>
    public static (int ExitCode, string Output) Run(string[] args, bool withoutDisplay = false)
    {
        using var process = Start(args, withoutDisplay);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not finish within {Timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return (process.ExitCode, error.GetAwaiter().GetResult() + output.GetAwaiter().GetResult());
    }

    /// <summary>Starts the program and leaves it running; its output is redirected, so whoever waits for it reads it or kills it.</summary>
    public static Process Start(string[] args, bool withoutDisplay = false)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (withoutDisplay)
            start.Environment.Remove("DISPLAY");
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);

        return Process.Start(start)!;
    }
}
