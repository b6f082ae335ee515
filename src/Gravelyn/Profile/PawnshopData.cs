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

    public JsonNode ToJson()
    {
        var node = JsonNode.Object();
        node.Add("GoldKeys", (GoldKeys ?? 0L).ToJson());
        node.Add("ExchangeSlots", (ExchangeSlots ?? 0L).ToJson());
        return node;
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
