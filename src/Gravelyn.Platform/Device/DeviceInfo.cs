using System.Runtime.InteropServices;

namespace Gravelyn.Platform.Device;

/// <summary>
/// Device information of a desktop installation. The model is the operating-system family and
/// the processor architecture (nothing that an update or a new host name would change, since
/// local saves are keyed by it); the unique id is a GUID made on first use and kept in the data folder.
/// </summary>
public sealed class DeviceInfo : IDeviceInfo
{
    public const string IdFileName = "device-id";

    private static IDeviceInfo? _current;
    private readonly string _folder;
    private string? _uniqueId;

    public DeviceInfo(string dataFolder)
    {
        _folder = dataFolder;
    }

    /// <summary>The device the game runs on; tests and the host may replace it.</summary>
    public static IDeviceInfo Current
    {
        get => _current ??= new DeviceInfo(DataFolder.Default);
        set => _current = value;
    }

    public string Model => $"{OsFamily()} {RuntimeInformation.OSArchitecture}";

    public string UniqueId => _uniqueId ??= ReadOrCreateId();

    private static string OsFamily()
    {
        if (OperatingSystem.IsLinux())
            return "Linux";
        if (OperatingSystem.IsWindows())
            return "Windows";
        if (OperatingSystem.IsMacOS())
            return "macOS";
        return "Desktop";
    }

    private string ReadOrCreateId()
    {
        var path = Path.Combine(_folder, IdFileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (IsValidId(stored))
                    return stored;
            }
        }
        catch (IOException)
        {
            // unreadable: make a new one below
        }
        catch (UnauthorizedAccessException)
        {
        }

        var id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(_folder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // keeps working for this run; the next run makes another id
            Engine.Log.Warning($"Device id not stored: {e.Message}");
        }

        return id;
    }

    private static bool IsValidId(string text) =>
        text.Length >= 4 && text.All(c => c > ' ' && c < 127);
}
