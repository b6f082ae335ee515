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

    public static string EncodeKey(string name) => Md5.Encode(name);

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

    public static void SetDateTime(string name, DateTime value) =>
        SetString(name, value.ToString(CultureInfo.InvariantCulture));

    public static void DeleteKey(string name)
    {
        Store.DeleteKey(EncodeKey(name));
        Store.Save();
    }
}
