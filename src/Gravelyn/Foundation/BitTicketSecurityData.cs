/*
 * Holds the lists and counters that BitTicketManager consults before it makes or accepts a code,
 * and carries them to and from JSON. Write and FromJson must use the same six names; on loading, a
 * missing list becomes empty while a missing counter is refused with a FormatException. The
 * manager changes the fields directly, so the limits are enforced there and not here.
 */
using Gravelyn.Engine.Data;

namespace Gravelyn.Foundation;

/// <summary>
/// The player's ticket history, saved in the profile: tickets made and accepted (none is
/// accepted twice), invitations, and the counter of the daily ticket limit.
/// </summary>
public sealed class BitTicketSecurityData
{
    public List<ProtectedValue> TicketsSent = new();
    public List<ProtectedValue> TicketsReceived = new();
    /// <summary>
    /// Town indexes of the invited receivers, not codes.
    /// </summary>
    public List<ProtectedValue> InvitesSent = new();
    public ProtectedValue InvitesReceived = 0;

    /// <summary>Local day of the month on which <see cref="Count"/> was last raised; 0 when never.</summary>
    public ProtectedValue Day = 0;

    public ProtectedValue Count = 0;

    /// <summary>
    /// Scans the list for an exact, case-sensitive match.
    /// </summary>
    public static bool Holds(List<ProtectedValue> list, string text)
    {
        foreach (var cell in list)
        {
            if (cell.String == text)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Goes through Write, so the tree and the written document share one layout.
    /// </summary>
    public JsonNode ToJson() => JsonNode.Build(Write);

    public void Write(IDocumentWriter w)
    {
        // The 6 is the number of entries written below and has to change with them.
        w.StartObject(6);
        w.CellArrays("TicketsSent", TicketsSent);
        w.CellArrays("TicketsReceived", TicketsReceived);
        w.CellArrays("InvitesSent", InvitesSent);
        w.CellArray("InvitesReceived", InvitesReceived);
        w.CellArray("Day", Day);
        w.CellArray("Count", Count);
        w.End();
    }

    public static BitTicketSecurityData FromJson(JsonNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!node.IsObject)
            throw new FormatException("The ticket history is not an object.");
        return new BitTicketSecurityData
        {
            TicketsSent = ReadList(node, "TicketsSent"),
            TicketsReceived = ReadList(node, "TicketsReceived"),
            InvitesSent = ReadList(node, "InvitesSent"),
            InvitesReceived = ReadCell(node, "InvitesReceived"),
            Day = ReadCell(node, "Day"),
            Count = ReadCell(node, "Count"),
        };
    }

    /// <summary>
    /// Each element is a cell's text and kind number, as CellArrays writes it.
    /// </summary>
    private static List<ProtectedValue> ReadList(JsonNode node, string key) =>
        node.TryGetValue(key, out var array) ? array.Elements.Select(ProtectedValue.FromJson).ToList() : new List<ProtectedValue>();

    private static ProtectedValue ReadCell(JsonNode node, string key) =>
        node.TryGetValue(key, out var cell)
            ? ProtectedValue.FromJson(cell)
            : throw new FormatException($"The ticket history has no \"{key}\".");
}
