using Gravelyn.Engine.Data;

namespace Gravelyn.Online;

/// <summary>The copy of a town that others get: the owner's identity and device left out.</summary>
public static class TownCopy
{
    public static readonly string[] IdentityFields = ["UID", "DID", "AUI", "AUD"];

    public static JsonNode WithoutIdentity(JsonNode town)
    {
        ArgumentNullException.ThrowIfNull(town);
        var copy = JsonNode.Object(town.Keys.Count);
        foreach (var (key, value) in town.Members)
        {
            if (Array.IndexOf(IdentityFields, key) < 0)
                copy[key] = value;
        }
        return copy;
    }
}
