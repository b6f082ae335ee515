/*
 * Holds the player's switches and moves them between memory and the saved document. Write stores
 * each one as "1" or "0" under a short key, through ToString. FromJson reads that form back
 * through Short, or an older form with full names through Older, so towns saved either way load. A
 * new switch has to be added to NewTown, Write and the short branch of FromJson alike.
 */
using Gravelyn.Foundation;
using Gravelyn.Engine.Data;

namespace Gravelyn.Profile;

/// <summary>The player's on/off switches.</summary>
public class Settings
{
    /// <summary>
    /// A plain new Settings() has every switch off, since no field has an initializer; NewTown
    /// gives the starting set.
    /// </summary>
    public bool Effects;
    public bool Music;
    public bool Tips;
    public bool Notifications;
    public bool Particles;
    public bool Trees;
    public bool Traffic;
    public bool Shadows;
    public bool Bloom;
    public bool DayNight;
    public bool Fireworks;
    public bool AntiAliasing;

    /// <summary>The switches a new town starts with.</summary>
    public static Settings NewTown() => new()
    {
        Effects = true,
        Music = true,
        Tips = true,
        Notifications = true,
        Particles = true,
        Trees = true,
        Traffic = true,
        Shadows = false,
        Bloom = false,
        DayNight = false,
        Fireworks = true,
        AntiAliasing = false,
    };

    public static string ToString(bool value) => value ? "1" : "0";

    /// <summary>
    /// Only the exact text "1" is on: null, an empty text and "True" all give false, so the older
    /// form cannot be read through here.
    /// </summary>
    public static bool FromString(string? text) => text == "1";

    public JsonNode ToJson() => JsonNode.Build(Write);

    public void Write(IDocumentWriter w)
    {
        // 12 equals the number of members written below; change both together.
        w.StartObject(12);
        w.Member("E", ToString(Effects));
        w.Member("M", ToString(Music));
        w.Member("T", ToString(Tips));
        w.Member("N", ToString(Notifications));
        w.Member("P", ToString(Particles));
        w.Member("TS", ToString(Trees));
        w.Member("TC", ToString(Traffic));
        w.Member("S", ToString(Shadows));
        w.Member("B", ToString(Bloom));
        w.Member("D", ToString(DayNight));
        w.Member("F", ToString(Fireworks));
        w.Member("A", ToString(AntiAliasing));
        w.End();
    }

    public static Settings FromJson(JsonNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!node.IsObject)
            throw new FormatException("Settings are not an object.");
        // Write never uses the key "Effects", so its presence alone marks the older form.
        if (node.HasMember("Effects"))
        {
            // the older form: named switches as True/False texts, no fireworks switch yet
            return new Settings
            {
                Effects = Older(node, "Effects"),
                Music = Older(node, "Music"),
                Tips = Older(node, "Tips"),
                Notifications = Older(node, "Notifications"),
                Particles = Older(node, "Particles"),
                Trees = Older(node, "Trees"),
                Traffic = Older(node, "Traffic"),
                Shadows = Older(node, "Shadows"),
                Bloom = Older(node, "Bloom"),
                DayNight = Older(node, "DayNight"),
                AntiAliasing = Older(node, "AntiAliasing"),
            };
        }

        return new Settings
        {
            Effects = Short(node, "E"),
            Music = Short(node, "M"),
            Tips = Short(node, "T"),
            Notifications = Short(node, "N"),
            Particles = Short(node, "P"),
            Trees = Short(node, "TS"),
            Traffic = Short(node, "TC"),
            Shadows = Short(node, "S"),
            Bloom = Short(node, "B"),
            DayNight = Short(node, "D"),
            Fireworks = Short(node, "F"),
            AntiAliasing = Short(node, "A"),
        };
    }

    /// <summary>
    /// An absent key whose lookup gives null reads as off instead of failing, so a document lacking
    /// a newer switch still loads.
    /// </summary>
    private static bool Short(JsonNode node, string key) => FromString(node[key]?.Value);

    private static bool Older(JsonNode node, string key) => DocText.ParseBool(DocText.Member(node, key).Value);
}
