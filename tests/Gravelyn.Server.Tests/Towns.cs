using Gravelyn.Engine.Data;

namespace Gravelyn.Server.Tests;

/// <summary>Towns as the game writes them.</summary>
public static class Towns
{
    private static readonly Lazy<string> Default = new(() => Profile.Profile.DefaultProfile.ToJson().ToCompressedBase64());

    /// <summary>A new town, compressed as the game sends it.</summary>
    public static string New => Default.Value;

    public static JsonNode Read(string compressed) => JsonNode.FromCompressedBase64(compressed);
}
