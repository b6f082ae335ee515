namespace Gravelyn.Desktop.Startup;

/// <summary>
/// One game per data folder: an exclusive lock on a file in it, held for the whole run, so that a
/// second game on the same folder neither writes its town over the first's nor moves its live log.
/// The system drops the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "gravelyn.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>True when another process holds the folder; nothing in it may be touched then.</summary>
    public bool HeldElsewhere { get; private init; }

    /// <summary>Why the folder could not be locked (it cannot be written either), or null.</summary>
    public string? Problem { get; private init; }

    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(Open(path, FileAccess.ReadWrite));
        }
        catch (IOException) when (Held(path))
        {
            return new DataFolderLock(null) { HeldElsewhere = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a read-only folder: an existing lock file still takes the lock through a read handle
            try
            {
                return new DataFolderLock(Open(path, FileAccess.Read));
            }
            catch (IOException) when (Held(path))
            {
                return new DataFolderLock(null) { HeldElsewhere = true };
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // nothing can be written here, so a second game could not overwrite this one's either
                return new DataFolderLock(null) { Problem = e.Message };
            }
        }
    }

    public void Dispose() => stream?.Dispose();

    // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows: either way the second opener fails
    private static FileStream Open(string path, FileAccess access) =>
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);

    /// <summary>Whether the file is there and a shared open of it is refused, i.e. someone holds it.</summary>
    private static bool Held(string path)
    {
        if (!File.Exists(path))
            return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
