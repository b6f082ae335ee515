using System.Globalization;
using Gravelyn.Engine.Data;

namespace Gravelyn.Foundation;

/// <summary>Named entries over the preferences store, each under the MD5 of its name.</summary>
public static class SecureStorage
{
    public static IPreferences? Preferences { get; set; }

    public static DateTime GetDateTime(string name)
    {
        var store = Preferences;
        var key = Md5.Encode(name);
        if (store == null || !store.HasKey(key))
            return DateTime.MinValue;
        return DateTime.TryParse(store.GetString(key), CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)
            ? value
            : DateTime.MinValue;
    }

    public static void SetDateTime(string name, DateTime value)
    {
        var store = Preferences;
        if (store == null)
            return;
        store.SetString(Md5.Encode(name), value.ToString(CultureInfo.InvariantCulture));
        store.Save();
    }
}
