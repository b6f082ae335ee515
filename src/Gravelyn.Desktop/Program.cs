using Gravelyn.Desktop.Startup;

namespace Gravelyn.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Gravelyn: {parsed.Error}");
            Console.Error.WriteLine("Try '--help' for the options.");
            return CommandLine.UsageExitCode;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        string dataFolder;
        LogFile log;
        try
        {
            dataFolder = DataFolder.ResolveForCurrentUser(options.DataDirectory);
            Directory.CreateDirectory(dataFolder);
            log = LogFile.Open(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Gravelyn: cannot use the data folder: {e.Message}");
            return 1;
        }

        using (log)
        {
            log.Attach();
            try
            {
                return DesktopApp.Run(options, dataFolder);
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e);
                Console.Error.WriteLine($"Gravelyn stopped: {e.Message} (see {log.Path})");
                return 1;
            }
        }
    }
}
