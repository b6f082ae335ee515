using Gravelyn.Engine.Data;
using Gravelyn.Foundation;

namespace Gravelyn.Profile;

/// <summary>The pawnshop balance.</summary>
public class PawnshopData
{
    /// <summary>Above 0 the keys pawned, below 0 the keys borrowed.</summary>
    public ProtectedValue? GoldKeys;

    /// <summary>Extra building slots bought.</summary>
    public ProtectedValue? ExchangeSlots;

    // what a missing cell is written as
    private static readonly ProtectedValue None = 0L;

    public JsonNode ToJson() => JsonNode.Build(Write);

    public void Write(IDocumentWriter w)
    {
        w.StartObject(2);
        w.CellArray("GoldKeys", GoldKeys ?? None);
        w.CellArray("ExchangeSlots", ExchangeSlots ?? None);
        w.End();
    }

    public static PawnshopData FromJson(JsonNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return new PawnshopData
        {
            GoldKeys = ProtectedValue.FromJson(DocText.Member(node, "GoldKeys")),
            ExchangeSlots = ProtectedValue.FromJson(DocText.Member(node, "ExchangeSlots")),
        };
    }
}
