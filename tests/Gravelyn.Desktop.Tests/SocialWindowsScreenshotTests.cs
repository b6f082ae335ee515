using Gravelyn.Desktop.Startup;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;
using Gravelyn.GameData;
using Gravelyn.UI;

namespace Gravelyn.Desktop.Tests;

/// <summary>
/// The social windows reached by clicks in the window: the achievements from the settings, the rating
/// after a level-up, the games service's screens from the obelisk, the community dialog from the news
/// and the sign-in sheet from the pub. Each test is a click path: a widget to wait for, maybe a picture
/// of the screen first, then a click on it.
/// </summary>
public sealed class SocialWindowsScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    // frames between a click and the next look: past the rating windows' 800 ms guard and the windows' slide
    private const int Settle = 70;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-social-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> opened = [];

    public SocialWindowsScreenshotTests() => Directory.CreateDirectory(folder);

    private string Data => Path.Combine(folder, "data");

    public void Dispose()
    {
        // GRAVELYN_KEEP_SHOTS names a folder that keeps the pictures for a look
        if (Environment.GetEnvironmentVariable("GRAVELYN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var png in Directory.GetFiles(folder, "*.png"))
                File.Copy(png, Path.Combine(keep, "social-" + Path.GetFileName(png)), true);
        }
        EngineStatics.Reset();
        Gravelyn.Profile.Profile.ResetStatics();
        Directory.Delete(folder, true);
    }

    /// <summary>One move: once <paramref name="Target"/> names a widget that shows, the screen's picture is kept as <paramref name="Shot"/> and the widget clicked. <paramref name="Before"/> runs once as the move begins.</summary>
    private sealed record Step(Func<Widget?> Target, string? Shot = null, Action? Before = null);

    private static Step Click(Func<Widget?> target, string? shot = null, Action? before = null) => new(target, shot, before);

    [DisplayFact]
    public void TheSettingsOpenTheAchievementsAndARatingOfFourStarsAfterALevelUpPaysARubyKey()
    {
        long keys = -1;
        var (reached, shots) = Play(
        [
            Click(() => UI.UI.Map is { Opened: true } map ? map.SettingsButton.Widget : null),
            Click(() => UI.UI.Settings is { Opened: true } s ? s.WayButtons.Single(b => b.Widget.Name == "AchievementsButton").Widget : null),
            Click(() => UI.UI.MyAchievements is { Opened: true } a ? a.CloseButton.Widget : null, "achievements"),
            Click(() => UI.UI.Settings is { Opened: true } s ? ClickScript.Find(s.Root, "SettingsClose") : null),
            // the town reaches level 11, whose level-up asks for a rating as it closes
            Click(() => UI.UI.LevelUpDialog is { Opened: true } l ? (l.CloseButton.Active ? l.CloseButton : l.ActionButton.Widget) : null, "levelup", () =>
            {
                var town = Gravelyn.Profile.Profile.Instance;
                town.CompletedTasks.Add(nameof(TaskId.UpgradePowerPlant));
                town.Exp = Town.GetExp(11);
                keys = town.Resources.RubyKeys.Long;
                Gravelyn.Profile.ProfileHelper.LevelUp();
            }),
            Click(() => UI.UI.RateUsDialog is { Opened: true } r ? r.StarButtons[3].Widget : null, "rating"),
            Click(() => UI.UI.RateUsDialog is { Opened: true } r ? r.RateUs.Widget : null),
            Click(() => UI.UI.RateUsRewardDialog is { Opened: true } r ? r.RewardButton.Widget : null, "reward"),
            Click(() => UI.UI.Map is { Opened: true } map && UI.UI.RateUsRewardDialog is { Opened: false } ? map.SettingsButton.Widget : null,
                before: () => keys = Gravelyn.Profile.Profile.Instance.Resources.RubyKeys.Long - keys),
        ]);

        Assert.Equal(9, reached);
        Assert.Equal(1, keys);
        AssertPanelsStand(shots);
    }

    [DisplayFact]
    public void TheNewsLeadsToTheCommunityDialogAndTheObelisksButtonsToTheGamesServicesScreens()
    {
        TownFolder.Save(Data, town =>
        {
            town.Buildings = [TownFolder.Ready(BuildingId.Obelisk, 24, 24)];
            town.Energy = 10L;
        });
        long energy = -1;
        var (reached, shots) = Play(
        [
            Click(() => UI.UI.News is { Opened: true, CommunityLine: { } line } ? line.Widget : null, "news"),
            Click(() => UI.UI.InstaDialog is { Opened: true } d ? d.OpenButton.Widget : null, "community",
                () => energy = Gravelyn.Profile.Profile.Instance.Energy.Long),
            Click(() => UI.UI.News is { Opened: true } n ? ClickScript.Find(n.Root, "CloseButton") : null,
                before: () => energy = Gravelyn.Profile.Profile.Instance.Energy.Long - energy),
            Click(() => UI.UI.Map is { Opened: true } && UI.UI.News is { Opened: false } ? UI.UI.Map.BuildingPageButton.Widget : null,
                before: () => UI.UI.Map!.SelectPlatform(Gravelyn.Profile.ProfileHelper.GetPlatform(24, 24), false)),
            Click(() => UI.UI.BuildingPage is { Opened: true } p ? p.RankingsButton.Widget : null, "obelisk"),
            Click(() => UI.UI.GamesServiceScreen is { Opened: true } s ? s.CloseButton.Widget : null, "leaderboards"),
            Click(() => UI.UI.BuildingPage is { Opened: true } p ? p.AchievementsButton.Widget : null),
            Click(() => UI.UI.GamesServiceScreen is { Opened: true } s ? s.CloseButton.Widget : null, "service-achievements"),
        ]);

        Assert.Equal(8, reached);
        Assert.Equal(Gravelyn.Online.InstaDialog.AddEnergy, energy);
        Assert.Equal([Gravelyn.Online.InstaDialog.InstaUrl2], opened);
        AssertPanelsStand(shots);
    }

    [DisplayFact]
    public void ThePubsInvitationAsksToSignInAndCancelOrAllowAnswerIt()
    {
        TownFolder.Save(Data, town => town.Buildings = [TownFolder.Ready(BuildingId.Pub, 24, 24)]);
        var (reached, shots) = Play(
        [
            Click(() => UI.UI.News is { Opened: true } n ? ClickScript.Find(n.Root, "CloseButton") : null),
            Click(() => UI.UI.Map is { Opened: true } && UI.UI.News is { Opened: false } ? UI.UI.Map.BuildingPageButton.Widget : null,
                before: () =>
                {
                    Gravelyn.Online.SocialManager.Facebook.Logout();
                    UI.UI.Map!.SelectPlatform(Gravelyn.Profile.ProfileHelper.GetPlatform(24, 24), false);
                }),
            Click(() => UI.UI.BuildingPage is { Opened: true } p ? p.SocialButton.Button.Widget : null, "pub"),
            Click(() => UI.UI.Dialog is { Opened: true } d ? d.CancelButton.Widget : null, "signin"),
            Click(() => UI.UI.BuildingPage is { Opened: true } p ? p.SocialButton.Button.Widget : null),
            Click(() => UI.UI.Dialog is { Opened: true } d ? d.ConfirmButton.Widget : null),
            // signed in, the sheet names the friends the invitation goes to, or that there are none yet
            Click(() => UI.UI.Dialog is { Opened: true } d && d.Body.Text != Gravelyn.Foundation.Localizer.Get("%Social.Allow%", "Facebook")
                ? (d.CancelButton.Widget.ActiveInTree ? d.CancelButton.Widget : d.DoneButton.Widget) : null, "friends"),
            Click(() => UI.UI.BuildingPage is { Opened: true } p ? ClickScript.Find(p.Root, "BuildingPageClose") : null),
        ]);

        Assert.Equal(8, reached);
        Assert.Equal(0, Gravelyn.Profile.Profile.Instance.FriendInvites.Int);
        AssertPanelsStand(shots);
    }

    /// <summary>Plays the data folder's town, a new one when it holds none, along the path; how far it got and the pictures by name.</summary>
    private (int Reached, Dictionary<string, string> Shots) Play(IReadOnlyList<Step> steps)
    {
        var options = new DesktopOptions { Width = Width, Height = Height, ScreenshotPath = Path.Combine(folder, "end.png"), ScreenshotFrames = 1500 };
        var shots = new Dictionary<string, string>();
        var (ready, index, wait, began) = (-1, 0, 0, -1);
        var released = true;
        WindowRun.Run(options, Data, (host, frame) =>
        {
            var input = host.PendingInput;
            if (ready < 0)
            {
                // a new town's consent and greeting; a saved town's news is left to the path
                if (UI.UI.Dialog is { Opened: true } dialog)
                    dialog.Cancel();
                else if (UI.UI.Hello is { Opened: true } hello)
                    hello.Play();
                else if (UI.UI.Map is { Opened: true } || UI.UI.News is { Opened: true })
                {
                    ready = frame;
                    // no browser starts from a test
                    Gravelyn.World.StartServices.OpenUrl = opened.Add;
                }
                return;
            }
            if (!released)
            {
                input.ReleaseButton(PointerButton.Left);
                released = true;
                wait = Settle;
                return;
            }
            if (frame - ready < 40 || --wait > 0 || index >= steps.Count)
                return;
            var step = steps[index];
            if (began != index)
            {
                began = index;
                if (step.Before is { } before)
                {
                    before();
                    wait = Settle;
                    return;
                }
            }
            if (step.Target() is not { ActiveInTree: true } widget)
                return;
            if (step.Shot != null && !shots.ContainsKey(step.Shot))
            {
                ClickScript.Shot(host, folder, shots, step.Shot);
                wait = 3;
                return;
            }
            ClickScript.Click(input, widget);
            released = false;
            index++;
        });
        return (index, shots);
    }

    // each window's panel stands in the middle of the screen, brighter than the dimmed town beside it
    private static void AssertPanelsStand(Dictionary<string, string> shots)
    {
        foreach (var (name, path) in shots)
        {
            var shot = PngFile.Read(path);
            var (middle, edge) = (ClickScript.Average(shot, Width / 2 - 40, Height / 2 - 40), ClickScript.Average(shot, 4, Height / 2 - 40));
            Assert.True(middle > edge, $"{name}: middle {middle}, edge {edge}");
        }
    }
}
