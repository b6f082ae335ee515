namespace Gravelyn.Online;

/// <summary>
/// The web service as the rankings, the like button and the Facebook window call it: the game's
/// client, which tests may answer in its place for the run.
/// </summary>
public static class AccountCalls
{
    public static Action<ScoreDataIn, Action<bool, string, Scores?, List<long>?>> PostScores { get; set; } = WebService.PostScores;

    public static Action<Action<bool, string>, bool> SaveGame { get; set; } = WebService.SaveGame;

    public static Action<Action<bool, string, LoadedGame?>, long, bool> LoadGame { get; set; } = WebService.LoadGame;

    public static Action<LikeTownData, Action<bool, string, string>> LikeTown { get; set; } = WebService.LikeTown;

    public static void ResetStatics()
    {
        PostScores = WebService.PostScores;
        SaveGame = WebService.SaveGame;
        LoadGame = WebService.LoadGame;
        LikeTown = WebService.LikeTown;
    }
}
