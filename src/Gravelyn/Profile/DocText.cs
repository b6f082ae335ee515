/*
 * Fetches members of saved records and converts their texts to and from numbers and booleans.
 * Member checks that the node is an object holding the key, Text takes its value, and the caller
 * passes that to a Parse method. Failures surface as FormatException, and number conversions use
 * the invariant culture, so a save reads alike under any system language.
 */
using System.Globalization;
using Gravelyn.Engine.Data;

namespace Gravelyn.Profile;

/// <summary>Parsing of the texts inside saved records, with errors that name what was wrong.</summary>
internal static class DocText
{
    public static JsonNode Member(JsonNode node, string key)
    {
        if (!node.IsObject)
            throw new FormatException($"Expected an object holding \"{key}\".");
        return node[key] ?? throw new FormatException($"Member \"{key}\" is missing.");
    }

    public static string Text(JsonNode node, string key) => Member(node, key).Value;

    public static bool ParseBool(string text) =>
        bool.TryParse(text, out var value) ? value : throw new FormatException($"\"{Gravelyn.Engine.Log.Excerpt(text)}\" is not a boolean.");

    /// <summary>
    /// Allows surrounding spaces and a leading sign but no separators or decimals: " -5 " gives -5,
    /// while "1,000", "3.0" and "2147483648" throw.
    /// </summary>
    public static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{Gravelyn.Engine.Log.Excerpt(text)}\" is not a 32-bit integer.");

    public static long ParseLong(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{Gravelyn.Engine.Log.Excerpt(text)}\" is not a 64-bit integer.");

    public static float ParseFloat(string text) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{Gravelyn.Engine.Log.Excerpt(text)}\" is not a number.");

    /// <summary>
    /// Accepts exponents and group commas, so "1,234.5" gives 1234.5. A comma is never a decimal
    /// mark: "1,5" reads as 15.
    /// </summary>
    public static double ParseDouble(string text) =>
        double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{Gravelyn.Engine.Log.Excerpt(text)}\" is not a number.");

    public static string Format(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes a point as the decimal mark whatever the system language, as ParseDouble expects: 0.5
    /// becomes "0.5".
    /// </summary>
    public static string Format(double value) => value.ToString(CultureInfo.InvariantCulture);
}
