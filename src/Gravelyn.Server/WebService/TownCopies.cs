using Gravelyn.Engine.Data;

namespace Gravelyn.Server.WebService;

/// <summary>Reads stored towns with the game's own reader and makes the copy that other players get.</summary>
public static class TownCopies
{
    /// <summary>The owner's identity and device: never in a copy handed to someone else.</summary>
    public static string[] IdentityFields => Online.TownCopy.IdentityFields;

    /// <summary>The town's document, or null when the game cannot read it as a town.</summary>
    public static JsonNode? Read(string compressed)
    {
        try
        {
            var document = JsonNode.FromCompressedBase64(compressed.Trim(), JsonLimits.Default);
            Gravelyn.Profile.Profile.FromJson(document);
            return document;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or ArgumentException
                                      or InvalidOperationException or OverflowException)
        {
            return null;
        }
    }

    public static string SharedCopy(JsonNode town)
    {
        ArgumentNullException.ThrowIfNull(town);
        return Online.TownCopy.WithoutIdentity(town).ToCompressedBase64();
    }
}
