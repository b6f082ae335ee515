using System.Collections.Concurrent;
using System.Globalization;
using Gravelyn.Engine.Data;

namespace Gravelyn.Foundation;

public static class SecureStorageKeys
{
    public const string ChatBlockedUsers = "ChatBlockedUsers";
    public const string ChatHash = "ChatHash";
    public const string GameParams = "GameParamsVersion2";
    public const string GameParamsTime = "GameParamsVersion2CheckTime";
    public const string TownView = "TownView";
    public const string TownViewTime = "TownViewTime";
    public const string AdForcedTime = "AdForcedTime";
    public const string AdForcedCount = "AdForcedCount";
    public const string CloudSaveTime = "CloudSaveTime";
    public const string CloudLoadTime = "CloudLoadTime";
    public const string ProfileSyncHash = "ProfileSyncHash";
}

/// <summary>
/// Entries in the preferences store under the MD5 of their name, values as plain text:
/// integers in decimal, date-times in the invariant general form, flags as presence.
/// </summary>
public static class SecureStorage
{
    private static IPreferences Store => GamePreferences.Current;

    // a name's key never changes: hashed once, not on every read and write of it
    private static readonly ConcurrentDictionary<string, string> Keys = new(StringComparer.Ordinal);

    public static string EncodeKey(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Keys.GetOrAdd(name, Md5.Encode);
    }

    public static bool HasKey(string name) => Store.HasKey(EncodeKey(name));

    public static string? GetString(string name)
    {
        var key = EncodeKey(name);
        return Store.HasKey(key) ? B64R.Decode(Store.GetString(key)) : null;
    }

    public static void SetString(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store.SetString(EncodeKey(name), B64R.Encode(value));
        Store.Save();
    }

    public static int GetInt(string name) =>
        int.Parse(GetString(name) ?? "0", NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static void SetInt(string name, int value) => SetString(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>True exactly when the entry exists; its content is not looked at.</summary>
    public static bool GetBool(string name) => HasKey(name);

    public static void SetBool(string name, bool value)
    {
        if (value)
            SetString(name, Random.Shared.Next(999999).ToString(CultureInfo.InvariantCulture));
        else
            DeleteKey(name);
    }

    /// <summary>The stored date-time (seconds precision, no UTC or local mark), or the minimum date-time when absent.</summary>
    public static DateTime GetDateTime(string name)
    {
        var text = GetString(name);
        return text == null ? DateTime.MinValue : DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.None);
    }

    /// <summary>Written as its bytes, the same text as <see cref="DateTime.ToString(IFormatProvider)"/>, with no string of it (the values' codec keeps text as it is).</summary>
    public static void SetDateTime(string name, DateTime value)
    {
        Span<byte> text = stackalloc byte[64];
        if (!value.TryFormat(text, out var written, default, CultureInfo.InvariantCulture))
        {
            SetString(name, value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Store.SetString(EncodeKey(name), text[..written]);
        Store.Save();
    }

    public static void DeleteKey(string name)
    {
        Store.DeleteKey(EncodeKey(name));
        Store.Save();
    }
}
