using System.Text.Json;
using Gravelyn.Foundation;

namespace Gravelyn.Online;

/// <summary>Who vouches for a player id.</summary>
public enum PlatformId
{
    Facebook = 0,
    VKontakte = 1,
    Xiaomi = 2,
    Apple = 3,
}

/// <summary>A town to store ("/SaveGame") or the town asked for ("/LoadGame").</summary>
public sealed class SavedGame
{
    public long Id;
    public PlatformId PlatformId;
    public string? Data;
    public string? Device;
    public long Ticks;
    public bool Auto;
}

/// <summary>The player's scores as "/UpdateScores" receives them.</summary>
public sealed class ScoreDataIn
{
    public long Id;
    public PlatformId PlatformId;
    public string? Name;
    public string? Town;
    public string? CountryCode;
    public int Index;
    public int[] Scores = [];

    /// <summary>Population counts in hundreds, so a post that would change nothing shown is skipped.</summary>
    public string GetHash()
    {
        int At(int i) => i < Scores.Length ? Scores[i] : 0;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}.{1}.{2}.{3}", At(0), At(1) / 100, At(2), At(3));
    }
}

/// <summary>The leaderboards, one list per kind.</summary>
public sealed class Scores
{
    public List<ScoreDataOut> Level = [];
    public List<ScoreDataOut> Population = [];
    public List<ScoreDataOut> CasinoStage = [];
    public List<ScoreDataOut> RubyKeys = [];
    public List<ScoreDataOut> LikeCount = [];
}

/// <summary>Every reply of the web service.</summary>
public sealed class WevServiceResponse
{
    public bool Success;
    public string? Error;
    public string? Data;
}

/// <summary>
/// The web service's forms: records as compact JSON of their fields, each form field scrambled
/// under the key the game and its server share.
/// </summary>
public static class WebServiceForms
{
    public const string SaveGamePath = "/SaveGame";
    public const string LoadGamePath = "/LoadGame";
    public const string UpdateScoresPath = "/UpdateScores";
    public const string LikeTownPath = "/LikeTown";

    public const string SavedGameNotFound = "SAVED_GAME_NOT_FOUND";
    public const string ObsoleteSavedGameFound = "OBSOLETE_SAVED_GAME_FOUND";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>Two capitals, a colon, three capitals; the server reads the same setting.</summary>
    public static string EncryptionKey => GameConfig.Get("WebServiceKey", "GV:WSK");

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a record; text that is no such record fails with a format error.</summary>
    public static T FromJson<T>(string json) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new FormatException("The record is empty.");
        }
        catch (JsonException e)
        {
            throw new FormatException("The record is not readable: " + e.Message, e);
        }
    }

    public static string Scramble<T>(T record, string key) => B64X.Encrypt(ToJson(record), key);

    public static T Unscramble<T>(string field, string key) where T : class => FromJson<T>(B64X.Decrypt(field, key));
}
