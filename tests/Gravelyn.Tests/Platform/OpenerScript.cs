namespace Gravelyn.Tests.Platform;

/// <summary>A stand-in for the desktop's opener that writes down the arguments it was started with.</summary>
public sealed class OpenerScript
{
    private readonly string _output;

    private OpenerScript(string path, string output)
    {
        Path = path;
        _output = output;
    }

    public string Path { get; }

    /// <summary>Made in the folder; none where no POSIX shell exists.</summary>
    public static OpenerScript? Create(string folder)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/bin/sh"))
            return null;
        Directory.CreateDirectory(folder);
        var script = System.IO.Path.Combine(folder, "opener.sh");
        var output = System.IO.Path.Combine(folder, "args.txt");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{output}.tmp' && mv '{output}.tmp' '{output}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new OpenerScript(script, output);
    }

    /// <summary>The count of arguments and the first one, a line each, once the script has run.</summary>
    public string WaitForArguments()
    {
        for (var i = 0; i < 100 && !File.Exists(_output); i++)
            Thread.Sleep(50);
        return File.ReadAllText(_output);
    }
}
