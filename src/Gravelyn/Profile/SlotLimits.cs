using Gravelyn.Engine.Data;

namespace Gravelyn.Profile;

/// <summary>
/// The longest texts a slot holds when the game itself wrote it. A longer one is damage (or a hostile
/// slot): kept, it would cost every frame that draws it and grow every save.
/// </summary>
public static class SlotLimits
{
    /// <summary>The town's name: what the rename dialog lets the player type.</summary>
    public const int TownName = UI.RenameTown.MaxLength;

    /// <summary>A building line: fifteen numbers and a short meta value.</summary>
    public const int BuildingLine = 512;

    /// <summary>Every other single text of the document (numbers, ids, codes, a ban reason).</summary>
    public const int Text = 1024;

    /// <summary>The platform cells, one short text each, and the event records written as one text.</summary>
    public const int LongText = Profile.PlatformCount * 16;

    /// <summary>The whole stored slot: far above a full town, far below what would stall a read.</summary>
    public const int MaxSlotText = 32 * 1024 * 1024;

    /// <summary>Another town's compressed text (chat, web service, cloud): a full town is far below it.</summary>
    public const int MaxCompressedText = 8 * 1024 * 1024;

    /// <summary>The cap of each text inside the document's member <paramref name="key"/>.</summary>
    public static int For(string key) => key switch
    {
        "TNA" => TownName,
        "BUI" => BuildingLine,
        "PTS" or "EED" or "GED" => LongText,
        _ => Text,
    };

    /// <summary>The length of the longest text in the node, nested ones included.</summary>
    public static int LongestText(JsonNode node)
    {
        if (node.IsObject)
            return node.Members.Select(m => Math.Max(m.Key.Length, LongestText(m.Value))).DefaultIfEmpty(0).Max();
        if (node.IsArray)
            return node.Elements.Select(LongestText).DefaultIfEmpty(0).Max();
        return node.Value.Length;
    }
}
