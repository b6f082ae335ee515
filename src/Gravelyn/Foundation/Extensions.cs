using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using Gravelyn.Engine;
using Gravelyn.Engine.Scenes;
using Gravelyn.UI;

namespace Gravelyn.Foundation;

public static partial class Extensions
{
    private static readonly NumberFormatInfo PriceFormat = new() { NumberGroupSeparator = ".", NumberGroupSizes = new[] { 3 } };

    [GeneratedRegex(@"%[\w\.]+?%", RegexOptions.CultureInvariant)]
    private static partial Regex KeyPattern();

    // ---- label text ----

    // labels showing a localised text, with the text and arguments they were given, so that a change
    // of language can show them again in the new one; a label given a plain text leaves the list
    private static readonly ConditionalWeakTable<ILabel, LocalizedSource> Localized = new();

    private sealed record LocalizedSource(string Text, object?[]? Args);

    /// <summary>Shows every label given a localised text again, in the language now selected.</summary>
    public static void Relocalize()
    {
        foreach (var (label, source) in Localized.ToList())
            label.SetLocalizedText(source.Text, source.Args);
    }

    /// <summary>Shows the text (formatted when arguments are given) with colour names and line breaks resolved.</summary>
    public static void SetText(this ILabel? label, string? text, params object?[]? args)
    {
        if (label == null)
            throw new ArgumentNullException(nameof(label), "The label is not assigned.");
        Localized.Remove(label);
        if (string.IsNullOrEmpty(text))
        {
            label.Text = string.Empty;
            return;
        }
        if (args is { Length: > 0 })
        {
            try
            {
                text = string.Format(CultureInfo.CurrentCulture, text, args);
            }
            catch (FormatException e)
            {
                Log.Exception(e);
                text = e.Message;
            }
        }
        label.Text = ReplaceTags(text);
    }

    /// <summary>
    /// Colour names become hex tags, but only in a text that closes a colour with "[-]";
    /// "[newline]" becomes a line feed in every text.
    /// </summary>
    public static string ReplaceTags(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Contains("[-]", StringComparison.Ordinal))
        {
            text = text.Replace("[green]", "[00ff00]", StringComparison.Ordinal)
                .Replace("[yellow]", "[ffff00]", StringComparison.Ordinal)
                .Replace("[orange]", "[ff5000]", StringComparison.Ordinal)
                .Replace("[cyan]", "[00ffff]", StringComparison.Ordinal);
        }
        return text.Replace("[newline]", "\n", StringComparison.Ordinal);
    }

    public static void SetText(this ILabel? label, float value) => label.SetText(ProtectedValue.FormatFloat(value));

    /// <summary>The whole part (rounded down) in the invariant general form of a double.</summary>
    public static void SetTextLong(this ILabel? label, double value) =>
        label.SetText((Math.Floor(value) + 0.0).ToString("G15", CultureInfo.InvariantCulture)); // + 0.0: no "-0"

    /// <summary>Replaces every key between percent signs by its text (a key without text by nothing), then shows it as SetText does.</summary>
    public static void SetLocalizedText(this ILabel? label, string? text, params object?[]? args)
    {
        if (string.IsNullOrEmpty(text))
        {
            if (label == null)
                throw new ArgumentNullException(nameof(label), "The label is not assigned.");
            label.Text = string.Empty;
            return;
        }
        label.SetText(Localize(text), args);
        Localized.AddOrUpdate(label!, new LocalizedSource(text, args));
    }

    public static void SetLocalizedText(this ILabel? label, float value) =>
        label.SetLocalizedText(ProtectedValue.FormatFloat(value));

    public static string LocalizedFormat(string key, params object?[]? args) => Localizer.Get(key, args);

    public static int GetLineCount(this ILabel label)
    {
        ArgumentNullException.ThrowIfNull(label);
        return label.LineCount;
    }

    public static void ReplaceSprites(this GameButton button, string enabled, string disabled)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.SpriteEnabled = enabled;
        button.SpriteDisabled = disabled;
        if (button.SpriteWidget != null)
            button.SpriteWidget.SpriteName = button.Enabled ? enabled : disabled;
    }

    internal static string Localize(string text)
    {
        foreach (Match match in KeyPattern().Matches(text))
        {
            var key = match.Value;
            var found = Localizer.Get(key);
            text = text.Replace(key, found == key ? string.Empty : found, StringComparison.Ordinal);
        }
        return text;
    }

    // ---- numbers ----

    /// <summary>Digits in groups of three separated by points: 1000000 gives "1.000.000".</summary>
    // ---- saved text ----

    // The save's lines are written seldom, by code that is not yet optimised: an interpolated
    // append there boxes every number, these do not.

    /// <summary>Appends the invariant text of the number, as <c>Append(CultureInfo.InvariantCulture, $"{value}")</c>.</summary>
    public static StringBuilder AppendInvariant(this StringBuilder builder, long value)
    {
        Span<char> text = stackalloc char[20];
        value.TryFormat(text, out var written, default, CultureInfo.InvariantCulture);
        return builder.Append(text[..written]);
    }

    /// <summary>Appends the invariant text of the number in the format, as <c>Append(CultureInfo.InvariantCulture, $"{value:G7}")</c>.</summary>
    public static StringBuilder AppendInvariant(this StringBuilder builder, float value, string format)
    {
        Span<char> text = stackalloc char[64];
        return value.TryFormat(text, out var written, format, CultureInfo.InvariantCulture)
            ? builder.Append(text[..written])
            : builder.Append(value.ToString(format, CultureInfo.InvariantCulture));
    }

    public static string ToPriceLong(this long value) => value.ToString("#,0", PriceFormat);

    public static long RoundToLong(this float value) => RoundToLong((double)value);

    /// <summary>The nearest whole number, halves to the even one, held within the 64-bit range.</summary>
    public static long RoundToLong(this double value)
    {
        const double Limit = 9.223372036854775807E+18; // 2^63
        if (double.IsNaN(value))
            return 0;
        var whole = Math.Round(value, MidpointRounding.ToEven);
        if (whole >= Limit)
            return long.MaxValue;
        if (whole < -Limit)
            return long.MinValue;
        return (long)whole;
    }

    /// <summary>a + b, held at the end of the 64-bit range it runs past.</summary>
    public static long SafeSum(long a, long b)
    {
        var sum = unchecked(a + b);
        // overflow only when both operands share a sign that the sum lacks
        if (((a ^ sum) & (b ^ sum)) < 0)
            return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    public static int SumJIT(this IEnumerable<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var sum = 0;
        foreach (var value in values)
            sum = unchecked(sum + value);
        return sum;
    }

    public static string ToBitString(this BitArray bits)
    {
        ArgumentNullException.ThrowIfNull(bits);
        var text = new StringBuilder(bits.Length);
        for (var i = 0; i < bits.Length; i++)
            text.Append(bits[i] ? '1' : '0');
        return text.ToString();
    }

    // ---- enumerations, lists and scene objects ----

    /// <summary>The value named exactly by the text, or numbered by it; blanks around are ignored.</summary>
    public static T ToEnum<T>(this string text) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(text);
        var trimmed = text.Trim();
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, trimmed, StringComparison.Ordinal))
                return Enum.Parse<T>(name);
        }
        // a number must fit the enumeration's own integer type, or it would wrap into another value
        if (long.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            && Enum.TryParse<T>(trimmed, ignoreCase: false, out var numbered))
            return numbered;
        throw new ArgumentException($"'{text}' names no value of {typeof(T).Name}.", nameof(text));
    }

    /// <summary>Shuffles in place with draws from <see cref="CRandom"/>; returns the same list.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = CRandom.GetRandom(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>Destroys every child object; the engine detaches them at the end of the frame.</summary>
    public static void Clear(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (var i = 0; i < transform.ChildCount; i++)
            transform.GetChild(i).SceneObject.Destroy();
    }

    public static bool HasComponent<T>(this SceneObject sceneObject) where T : class
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.GetComponent<T>() != null;
    }
}
