/*
 * Turns saved text into an enumeration value, choosing by the first character between a number and
 * a name; TryParse wraps Parse for callers that want false instead of an exception.
 */
using System.Globalization;

namespace Gravelyn.Profile;

/// <summary>Enumeration values in saved texts: the exact name, or the number.</summary>
internal static class EnumText
{
    public static T Parse<T>(string text) where T : struct, Enum
    {
        var trimmed = text.Trim();
        if (trimmed.Length > 0 && (char.IsDigit(trimmed[0]) || trimmed[0] == '-' || trimmed[0] == '+'))
        {
            // A number is not checked against the defined members: "99" yields the value 99 even
            // if no member has it. One too large for an int falls through to the throw.
            if (int.TryParse(trimmed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                return (T)Enum.ToObject(typeof(T), number);
        }
        else if (Enum.TryParse<T>(trimmed, ignoreCase: false, out var named) && Enum.IsDefined(named))
            return named;

        throw new ArgumentException($"\"{text}\" is not a {typeof(T).Name}.");
    }

    public static bool TryParse<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        if (text == null)
            return false;
        try
        {
            value = Parse<T>(text);
            return true;
        }
        catch (ArgumentException)
        {
            // Parse threw before assigning, so value is still the default set above.
            return false;
        }
    }
}
