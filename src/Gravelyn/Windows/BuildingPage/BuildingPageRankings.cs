/*
 * Posts the town's scores and achievements and then opens the screen that shows them. Each public
 * entry branches on Native: the native path goes through GamesServices, the custom one through
 * MyScores and the navigator's own windows. Replies arrive in callbacks, which report the outcome
 * with ShowMessage and Warn and, on success, set ScorePosted for scores. Native screens are opened
 * through OverPage, so that closing them leads back to this page.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.Platform.GamesServices;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Windows;

// Rankings, the VIP club and achievements: posted to the games service, whose own screens show them.
public partial class BuildingPage
{

    /// <summary>The leaderboard ids of the games-service registration.</summary>
    public static string TownLevelBoard => GameConfig.Get("Leaderboard.TownLevel", "leaderboard_town_level");

    public static string PopulationBoard => GameConfig.Get("Leaderboard.Population", "leaderboard_population");

    public static string CasinoBoard => GameConfig.Get("Leaderboard.Casino", "leaderboard_casino");

    public static string VipClubBoard => GameConfig.Get("Leaderboard.VipClub", "leaderboard_vip_club");

    public void OpenRankings()
    {
        if (Native)
            OpenRankingsNative();
        else
            OpenRankingsCustom();
    }

    public void OpenVipClub()
    {
        if (Native)
            OpenVipClubNative();
        else
            OpenVipClubCustom();
    }

    public void OpenAchievements()
    {
        if (Native)
            OpenAchievementsNative();
        else
            OpenAchievementsCustom();
    }

    public void OpenRankingsCustom() => OpenRankingsCustom(static () => { }, false);

    /// <summary>Posts the own score to the web service when it changed, then opens the rankings or the best towns.</summary>
    public void OpenRankingsCustom(Action callback, bool openBestTowns)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Missing parameters count as a disabled service. The callback still runs, so a caller
        // waiting on it is released before the warning.
        if (GameParamsManager.GameParams?.WebServiceEnabled != true)
        {
            callback();
            Warn("%Common.WebService.Unavailable%");
            return;
        }
        // The connecting message is shown only on an open page with scores to send, and not while
        // the social button's spinner is already turning.
        if (MyScores.UpdateRequired && Opened && !SocialButton.Spinner.Active)
            ShowMessage("%GameServices.Connecting%");
        PostScoresCustom(callback, openBestTowns);
    }

    /// <summary>
    /// The callback runs on success, on a reported failure and on an exception at the start of the
    /// post, so callers can end their waiting state in it.
    /// </summary>
    public void PostScoresCustom(Action callback, bool openBestTowns)
    {
        ArgumentNullException.ThrowIfNull(callback);
        try
        {
            MyScores.PostScores((success, error) =>
            {
                if (!success)
                {
                    Engine.Log.Warning("Error posting scores: " + Engine.Log.Excerpt(error ?? string.Empty));
                    Warn("%GameServices.Exception%", DialogType.Error, error);
                    callback();
                    return;
                }
                callback();
                // The reply may come after the player has left. Unless this page or one of the two
                // zones is still open, no window is opened and the score is not marked as posted.
                if (!Opened && UI.UI.FacebookZone is not { Opened: true } && UI.UI.XiaomiZone is not { Opened: true })
                    return;
                ScorePosted = true;
                ShowMessage("%GameServices.Connected%");
                SceneNavigator.Operations.Call(openBestTowns ? "OpenBestTowns" : "OpenMyScores");
            });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            callback();
            Engine.Log.Warning(e.Message);
            ShowMessage("%GameServices.NotConnected%");
            Warn("%MyScores.Error%", DialogType.Error, e.Message);
            ScorePosted = true;
        }
    }

    /// <summary>The VIP club: the ruby-key table, refused by the rankings without a ready egg tower.</summary>
    public void OpenVipClubCustom()
    {
        // The tab is chosen before the window opens. Coming from OpenVipClub, Native is false, so
        // OpenRankings takes the custom path.
        UI.UI.MyScores?.SelectTab("3");
        OpenRankings();
    }

    public void OpenAchievementsCustom() => SceneNavigator.Operations.Call("OpenMyAchievements");

    /// <summary>
    /// The leaderboards open only after a successful post; null is passed where the VIP club passes
    /// its board id.
    /// </summary>
    public void OpenRankingsNative() => PostScoresNative(() => OverPage(() => GamesServices.Service.ShowLeaderboards(null)));

    public void OpenVipClubNative() => PostScoresNative(() => OverPage(() => GamesServices.Service.ShowLeaderboards(VipClubBoard)));

    /// <summary>The service's screen lies over the page: closing it comes back here, not to the main screen.</summary>
    private void OverPage(Action show)
    {
        // The screen must be shown first, because the return target is set only on a screen that
        // is already open.
        show();
        if (UI.UI.GamesServiceScreen is { Opened: true } screen)
            screen.ReturnTo = this;
    }

    /// <summary>The scores the town posts: level, population, the casino's best stage, and ruby keys with an egg tower.</summary>
    public static Dictionary<string, long> NativeScores()
    {
        // The indexer form overwrites instead of throwing, so if two boards were configured with
        // one id, the later score would win.
        var p = P;
        var scores = new Dictionary<string, long>
        {
            [TownLevelBoard] = ProfileHelper.GetTownLevel(),
            [PopulationBoard] = (long)D(p.Population),
            [CasinoBoard] = p.CasinoData.MaxStage,
        };
        // The board is left out, not sent as zero, when there is no tower or no key. FindBuilding
        // is used here, not the ready-only search of Initialize.
        if (ProfileHelper.FindBuilding(BuildingId.EggTower) != null && p.Resources.RubyKeys.Long > 0)
            scores[VipClubBoard] = p.Resources.RubyKeys.Long;
        return scores;
    }

    public void PostScoresNative(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        ShowMessage("%GameServices.Connecting%");
        // The action runs only in the success branch, after the message, so a screen it opens lies
        // over a page that already says connected.
        GamesServices.PostScores(NativeScores(), (success, error) =>
        {
            if (success)
            {
                ScorePosted = true;
                ShowMessage("%GameServices.Connected%");
                action();
                return;
            }
            // a failed post leaves the task open: nothing reached the leaderboards
            ShowMessage("%GameServices.NotConnected%");
            Warn("%GameServices.Exception%", DialogType.Error, error);
        });
    }

    public void OpenAchievementsNative()
    {
        ShowMessage("%GameServices.Connecting%");
        // A success without a list is handled as a failure, since the posting step needs the list
        // to know what to skip.
        GamesServices.LoadAchievements((success, list, error) =>
        {
            if (success && list != null)
            {
                OpenAchievementsNative(list);
                return;
            }
            ShowMessage("%GameServices.NotConnected%");
            Warn("%GameServices.Exception%", DialogType.Error, error);
        });
    }

    /// <summary>Posts the achievements the town meets that the service does not yet count as completed.</summary>
    public void OpenAchievementsNative(IReadOnlyList<ServiceAchievement> achievementsTotal)
    {
        ArgumentNullException.ThrowIfNull(achievementsTotal);
        // A set makes each lookup in RemoveAll cheap. If the town meets A, B and C and the service
        // has completed A, then B and C are left and one is logged as skipped.
        var completed = achievementsTotal.Where(a => a.Completed).Select(a => a.Id).ToHashSet();
        var list = MyAchievements.GetUnlockedAchievements(true);
        var skipped = list.RemoveAll(completed.Contains);
        Engine.Log.Info("Already unlocked achievements skipped: " + skipped);
        foreach (var id in list)
        {
            // Events go out before the post is confirmed. An id without a key is only logged and
            // still stays in the list that is posted.
            if (MyAchievements.KeyOf(id) is { } key)
                GameEvents.AchievementUnlocked(key == "CompleteTasks" ? "CompleteTraining" : key);
            else
                Engine.Log.Info("Unexpected achievement: " + id);
        }
        GamesServices.PostAchievements(list, (success, error) =>
        {
            if (!success)
            {
                ShowMessage("%GameServices.NotConnected%");
                Warn("%GameServices.Exception%", DialogType.Error, error);
                return;
            }
            ShowMessage("%GameServices.Connected%");
            // After new unlocks the screen waits one second in a task under this page's Id, which
            // OnClose kills; with nothing new it opens at once.
            if (list.Count > 0)
                TaskScheduler.CreateTask(() => OverPage(GamesServices.Service.ShowAchievements), Id, 1f);
            else
                OverPage(GamesServices.Service.ShowAchievements);
        });
    }
}
