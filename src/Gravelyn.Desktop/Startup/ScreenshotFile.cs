namespace Gravelyn.Desktop.Startup;

/// <summary>The screenshot's file, tried before the first frame, so a bad path does not cost a whole run.</summary>
public static class ScreenshotFile
{
    /// <summary>Why the file cannot be written, or null when it can. An existing file is left as it is.</summary>
    public static string? Problem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }
            if (!existed)
                File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
