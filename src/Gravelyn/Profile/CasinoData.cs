/*
 * Holds the state of a casino game and converts it to and from a saved record. Write emits the
 * fields as named texts, and FromJson reads the same names back through DocText, so the two must
 * change together. A missing or unreadable member fails the whole load with a FormatException
 * rather than falling back to a default.
 */
using Gravelyn.Foundation;
using System.Globalization;
using Gravelyn.Engine.Data;

namespace Gravelyn.Profile;

/// <summary>The casino's game in progress.</summary>
public class CasinoData
{
    private const string TimeFormat = "MM/dd/yyyy HH:mm:ss";

    public int Stage;
    public int MaxStage;
    public bool Game;
    public bool Round;
    public bool Luck;
    public double Bet;
    public DateTime Time = DateTime.MinValue;

    public JsonNode ToJson() => JsonNode.Build(Write);

    public void Write(IDocumentWriter w)
    {
        // The count matches the seven members written below; adding or removing one means changing
        // it too.
        w.StartObject(7);
        w.Formatted("Stage", (long)Stage);
        w.Formatted("MaxStage", (long)MaxStage);
        w.Member("Game", Game ? "True" : "False");
        w.Member("Round", Round ? "True" : "False");
        w.Member("Luck", Luck ? "True" : "False");
        // Bet is stored under the name "Rate", which FromJson also reads; renaming only one side
        // breaks loading.
        w.Formatted("Rate", Bet);
        // The format has no fraction of a second, so Time comes back cut to whole seconds.
        w.Formatted("Time", Time, TimeFormat);
        w.End();
    }

    public static CasinoData FromJson(JsonNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var time = DocText.Text(node, "Time");
        return new CasinoData
        {
            // the stage indexes the chances: a damaged save must not take every page refresh down with it
            Stage = Math.Clamp(DocText.ParseInt(DocText.Text(node, "Stage")), 0, Commerce.Casino.TopStage),
            MaxStage = DocText.ParseInt(DocText.Text(node, "MaxStage")),
            Game = DocText.ParseBool(DocText.Text(node, "Game")),
            Round = DocText.ParseBool(DocText.Text(node, "Round")),
            Luck = DocText.ParseBool(DocText.Text(node, "Luck")),
            Bet = DocText.ParseDouble(DocText.Text(node, "Rate")),
            Time = DateTime.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
                ? t
                : throw new FormatException($"\"{time}\" is not a date-time."),
        };
    }
}
