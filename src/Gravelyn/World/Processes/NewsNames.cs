using System.Globalization;
using Gravelyn.Foundation;

namespace Gravelyn.World;

/// <summary>The building names of a news line: lower case, the first three, then "and other".</summary>
internal static class NewsNames
{
    public static string Join(List<string> nameKeys)
    {
        var names = nameKeys.Take(3).Select(key => Localizer.Get(key).ToLower(CultureInfo.CurrentCulture));
        var text = string.Join(", ", names);
        return nameKeys.Count >= 4 ? text + " " + Localizer.Get("%News.AndOther%") : text;
    }

    /// <summary>The localisation key of a kind's name.</summary>
    public static string NameKey(Gravelyn.GameData.BuildingId id) => "%Buildings." + id + ".Name%";
}
