using System.Buffers;
using System.Text;
using Gravelyn.Engine;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;

namespace Gravelyn.Profile;

/// <summary>
/// The last saved text of the own town's slot, also kept as a file beside the store: one damaged page of
/// the store can cost a whole slot, and a plain file written under another name and renamed into place is
/// either the old copy or the new one, never half of each.
/// </summary>
public static class SlotCopy
{
    public const string FileName = "town-slot0.txt";

    /// <summary>The folder of the copy, set by the host to its data folder; none keeps no copy.</summary>
    public static string? Folder { get; set; }

    private static bool _failureLogged;
    private static (Profile Town, DateTime WrittenUtc)? _offer;

    /// <summary>
    /// The store's own town could not be read (or is gone from it): the copy, when it reads, is kept to be
    /// offered to the player before anything can be saved over it.
    /// </summary>
    internal static void OfferIfReadable()
    {
        _offer = null;
        if (Read() is not { } copy)
            return;
        try
        {
            var town = Profile.FromJson(Engine.Data.JsonNode.FromBase64(B64X.Decrypt(copy.Text, Profile.ProfileKey)));
            town.Slot = 0;
            _offer = (town, copy.WrittenUtc);
            Log.Warning($"The saved town could not be read from the store; the copy written {copy.WrittenUtc:u} is offered");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("The copy of the saved town is not readable either: " + Log.Excerpt(e.Message));
        }
    }

    /// <summary>The copy waiting to be offered, once.</summary>
    public static (Profile Town, DateTime WrittenUtc)? TakeOffer()
    {
        var offer = _offer;
        _offer = null;
        return offer;
    }

    public static string? Path => Folder == null ? null : System.IO.Path.Combine(Folder, FileName);

    /// <summary>
    /// Writes the slot's text as the copy, on a worker from bytes of its own, so the caller's may change at
    /// once; a copy that cannot be written is said once and costs nothing else.
    /// </summary>
    public static void Write(ReadOnlySpan<byte> text)
    {
        if (Folder is { } folder)
            Writer.Queue(text, folder);
    }

    /// <summary>Makes room for a text of this length, so that the first copies in play make no garbage.</summary>
    public static void Reserve(int length)
    {
        if (Folder != null)
            Writer.Reserve(length);
    }

    /// <summary>Waits until every copy asked for is written (or has failed).</summary>
    public static void Flush() => Writer.Flush();

    // a file's handle costs garbage on the main thread, and its flush to disk a stall: the timed save's copy
    // goes through this one kept writer
    private static readonly CopyWriter Writer = new();

    private sealed class CopyWriter : IThreadPoolWorkItem
    {
        private readonly Lock _gate = new();
        private readonly ManualResetEventSlim _idle = new(true);
        // the latest text asked for, and the one being written; a newer text replaces one not yet begun
        private byte[] _next = [];
        private byte[] _writing = [];
        private int _nextLength;
        private string? _nextFolder;
        private bool _hasNext;
        private bool _queued;
        private string? _folder;
        private string _path = "";
        private string _temporary = "";

        public void Queue(ReadOnlySpan<byte> text, string folder)
        {
            lock (_gate)
            {
                MakeRoom(ref _next, text.Length);
                text.CopyTo(_next);
                (_nextLength, _nextFolder, _hasNext) = (text.Length, folder, true);
                if (_queued)
                    return;
                _queued = true;
                _idle.Reset();
            }
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Reserve(int length)
        {
            lock (_gate)
            {
                // a write under way reads the span it took; the swap after it takes the new bytes
                MakeRoom(ref _next, length);
                MakeRoom(ref _writing, length);
            }
        }

        // with room to spare: the town's text grows a few bytes at a time as it is played
        private static void MakeRoom(ref byte[] bytes, int length)
        {
            if (bytes.Length < length)
                bytes = new byte[length + length / 8];
        }

        public void Flush() => _idle.Wait();

        public void Execute()
        {
            while (true)
            {
                int length;
                string folder;
                lock (_gate)
                {
                    if (!_hasNext)
                    {
                        _queued = false;
                        _idle.Set();
                        return;
                    }
                    (_next, _writing) = (_writing, _next);
                    (length, folder, _hasNext) = (_nextLength, _nextFolder!, false);
                }
                WriteFile(folder, _writing.AsSpan(0, length));
            }
        }

        private void WriteFile(string folder, ReadOnlySpan<byte> text)
        {
            if (!ReferenceEquals(folder, _folder))
            {
                _path = System.IO.Path.Combine(folder, FileName);
                _temporary = _path + ".tmp";
                _folder = folder;
            }
            try
            {
                using (var file = File.OpenHandle(_temporary, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    RandomAccess.Write(file, text, 0);
                    RandomAccess.FlushToDisk(file);
                }
                File.Move(_temporary, _path, overwrite: true);
                _failureLogged = false;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // a worker's exception would end the game: every failure is the copy's alone
                if (!_failureLogged)
                {
                    var message = "The copy of the saved town could not be written: " + e.Message;
                    MainThreadDispatcher.Post(() => Log.Warning(message));
                }
                _failureLogged = true;
                try
                {
                    File.Delete(_temporary);
                }
                catch (Exception left) when (left is IOException or UnauthorizedAccessException)
                {
                    // said with the failure above
                }
            }
        }
    }

    /// <summary>The copy's text and when it was written, or null when there is none or it cannot be read.</summary>
    public static (string Text, DateTime WrittenUtc)? Read()
    {
        Flush();
        if (Path is not { } path || !File.Exists(path))
            return null;
        try
        {
            // a copy larger than any town the game writes is no copy of it
            if (new FileInfo(path).Length > SlotLimits.MaxSlotText)
                return null;
            return (File.ReadAllText(path, Encoding.UTF8), File.GetLastWriteTimeUtc(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The copy of the saved town could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The player went on without the copy: it is kept under a name of its own, so no later save replaces it.</summary>
    public static string? KeepAside(DateTime utcNow)
    {
        Flush();
        if (Path is not { } path || !File.Exists(path))
            return null;
        var aside = System.IO.Path.ChangeExtension(path, null) + "-" + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture) + ".txt";
        try
        {
            File.Move(path, aside, overwrite: false);
            Log.Warning("The copy of the saved town was kept as " + aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The copy of the saved town could not be kept aside: " + e.Message);
            return null;
        }
    }

    /// <summary>The town was reset on purpose: its copy goes with it.</summary>
    public static void Delete()
    {
        Flush();
        if (Path is { } path)
            TryDelete(path);
    }

    public static void ResetStatics()
    {
        Flush();
        Folder = null;
        _failureLogged = false;
        _offer = null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The copy of the saved town could not be removed: " + e.Message);
        }
    }
}
