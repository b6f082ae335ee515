using System.Buffers;
using System.Text;
using Gravelyn.Engine;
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

    /// <summary>Writes the slot's text as the copy; a copy that cannot be written is said once and costs nothing else.</summary>
    public static void Write(ReadOnlySpan<byte> text)
    {
        if (Path is not { } path)
            return;
        var temporary = path + ".tmp";
        try
        {
            // every save writes the whole town: its bytes come as they are, with no copy of their own
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(text);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            _failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureLogged)
                Log.Warning("The copy of the saved town could not be written: " + e.Message);
            _failureLogged = true;
            TryDelete(temporary);
        }
    }

    /// <summary>The copy's text and when it was written, or null when there is none or it cannot be read.</summary>
    public static (string Text, DateTime WrittenUtc)? Read()
    {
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
        if (Path is { } path)
            TryDelete(path);
    }

    public static void ResetStatics()
    {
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
