/*
 * Keeps one day's totals and turns them into a single point-separated text and back. Write fixes
 * the order of the eight parts, and FromJson reads them by position, so the two must change
 * together. Amounts gather as doubles but are saved whole, so a fraction is lost on each save and
 * load.
 */
using Gravelyn.Foundation;
using System.Globalization;
using Gravelyn.Engine;
using Gravelyn.Engine.Data;

namespace Gravelyn.Profile;

/// <summary>The totals of one local calendar day.</summary>
public class StatisticsData
{
    public int Year;

    /// <summary>Day of the year, from 1.</summary>
    public int Day;

    public long Taps;
    public double Credits;
    public double Iron;
    public double Concrete;
    public double Population;
    public double Exp;

    /// <summary>One text "year.day.taps.credits.iron.concrete.population.exp", amounts truncated.</summary>
    public JsonNode ToJson() => JsonNode.Build(Write);

    /// <summary>The day's eight numbers joined by points, as one text.</summary>
    public void Write(IDocumentWriter w)
    {
        // Whole amounts keep the point free to act as separator: year 2024, day 45, 10 taps and
        // 12.9 credits, the rest zero, give "2024.45.10.12.0.0.0.0".
        var text = CellWriter.Builder();
        text.AppendInvariant(Year).Append('.').AppendInvariant(Day).Append('.').AppendInvariant(Taps).Append('.')
            .AppendInvariant(Whole(Credits)).Append('.').AppendInvariant(Whole(Iron)).Append('.')
            .AppendInvariant(Whole(Concrete)).Append('.').AppendInvariant(Whole(Population)).Append('.').AppendInvariant(Whole(Exp));
        w.Text(text);
    }

    /// <summary>The day's record, or null (logged) when the text is not one.</summary>
    public static StatisticsData? FromJson(JsonNode node)
    {
        try
        {
            var parts = node.Value.Split('.');
            // Fewer than eight parts is refused; parts beyond the eighth are ignored.
            if (parts.Length < 8)
                throw new FormatException($"Statistics \"{node.Value}\" has {parts.Length} parts, 8 expected.");
            return new StatisticsData
            {
                Year = DocText.ParseInt(parts[0]),
                Day = DocText.ParseInt(parts[1]),
                Taps = DocText.ParseLong(parts[2]),
                Credits = DocText.ParseLong(parts[3]),
                Iron = DocText.ParseLong(parts[4]),
                Concrete = DocText.ParseLong(parts[5]),
                Population = DocText.ParseLong(parts[6]),
                Exp = DocText.ParseLong(parts[7]),
            };
        }
        catch (FormatException e)
        {
            // Only a FormatException ends in null; any other exception reaches the caller.
            Log.Exception(e);
            return null;
        }
    }

    /// <summary>
    /// The limits are checked before the cast, so infinities and huge values stop at the ends of
    /// long; the cast drops the fraction toward zero, 3.7 to 3 and -3.7 to -3.
    /// </summary>
    private static long Whole(double value) =>
        double.IsNaN(value) ? 0 : value >= long.MaxValue ? long.MaxValue : value <= long.MinValue ? long.MinValue : (long)value;
}
