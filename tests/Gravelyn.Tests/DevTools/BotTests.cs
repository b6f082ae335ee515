/*
 * Drives the bot through a started scene, either frame by frame with auto play or one step at a
 * time with direct calls, and checks the town, the dialog and the CSV report. Most of the state is
 * static or shared (settings, profile, random source, mail opener), so settings are reset around
 * each test. Tests that need a certain row move StartTaskIndex there after building a first road.
 * Frames are a thirtieth of a second, and loops have a frame limit so that a stuck bot ends in a
 * failed assertion.
 */
using Gravelyn.DevTools;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.World;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.DevTools;

/// <summary>The automatic player in the started game scene, on a new town.</summary>
public sealed class BotTests : SceneTestBase
{
    public BotTests() => GameSettings.ResetStatics();

    protected override void OnDispose()
    {
        // The scene is torn down first, so settings it may still change on the way out are cleared
        // afterwards.
        base.OnDispose();
        GameSettings.ResetStatics();
    }

    /// <summary>
    /// Consent has to be answered after the start and before the bot is used. The time step and tap
    /// rate are set here so that the tests share the same pacing instead of relying on defaults.
    /// </summary>
    private Bot StartNewTownBot()
    {
        StartGame();
        AnswerConsent();
        var bot = Bot.Instance ?? throw new InvalidOperationException("the game scene has no bot");
        bot.DeltaTime = 0f;
        bot.TapsPerSecond = 5f;
        return bot;
    }

    /// <summary>
    /// Null stands for a slot that was never written, so a comparison also notices a first save.
    /// </summary>
    private string? Slot0() => Store.HasKey(Gravelyn.Profile.Profile.SlotKey(0)) ? Store.GetString(Gravelyn.Profile.Profile.SlotKey(0)) : null;

    /// <summary>Steps frames while auto play runs, at most the given number.</summary>
    private void RunWhileAuto(Bot bot, int frames)
    {
        // Ends early once auto play stops; the limit of 30000 used below is 1000 seconds of
        // stepped time.
        for (var i = 0; i < frames && bot.IsAuto; i++)
            Host.Step(1f / 30f);
    }

    [Fact]
    public void ANewTownIsPlayedToTheTargetLevelWithoutSavingAndSavesAgainAfterTheStop()
    {
        var bot = StartNewTownBot();
        bot.TargetLevel = 5;
        // Read before auto play starts, as the reference for both the unchanged slot during play
        // and the changed one after the final save.
        var slot = Slot0();

        bot.Auto();
        Assert.True(GameSettings.BotPlaying);
        Assert.False(UICanvas.Current!.Root.Shown);
        RunWhileAuto(bot, 30000);

        Assert.False(bot.IsAuto, "auto play did not stop at the target level");
        Assert.True(bot.TownLevel >= 5, UI.UI.Dialog!.Body.Text + " at row " + bot.StartTaskIndex + " level " + bot.TownLevel);
        Assert.True(bot.Taps > 0);
        Assert.True(bot.PlaySeconds > 0);
        // nothing was written while the bot played
        Assert.Equal(slot, Slot0());
        Assert.False(GameSettings.BotPlaying);
        Assert.True(UICanvas.Current!.Root.Shown);

        // The first line is the header and the first column of the others is the town level.
        // Comparing with the distinct, sorted list demands strictly rising levels: 2,3,5 passes,
        // while 2,2 or 3,2 fails. Gaps are allowed, since one pass may gain several levels.
        var lines = bot.ReportCsv.Split(Environment.NewLine);
        Assert.Equal(Bot.ReportHeader, lines[0]);
        var levels = lines.Skip(1).Select(l => int.Parse(l.Split(',')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(levels);
        Assert.Equal(levels.Distinct().Order(), levels);
        Assert.All(lines.Skip(1), l => Assert.Equal(14, l.Split(',').Length));

        // With the bot stopped, an ordinary save must reach the slot again.
        Gravelyn.Profile.Profile.Instance.Save();
        Assert.NotEqual(slot, Slot0());
    }

    private static Gravelyn.Profile.Profile Town => Gravelyn.Profile.Profile.Instance;

    /// <summary>Steps frames until the construction the last step started is tapped to completion.</summary>
    private void RunUntilBuilt(Bot bot)
    {
        // Waits at most 600 frames, 20 seconds, and does not fail by itself at the limit, so
        // callers check the resulting state. The extra frame after the loop gives the scene one
        // update with the construction finished.
        for (var i = 0; i < 600 && Town.Buildings.Exists(b => b.State == BuildingState.Construction); i++)
            Host.Step(1f / 30f);
        Host.Step(1f / 30f);
    }

    [Fact]
    public void TheFirstRoadGoesNearestTheMiddleAndTheFourthStepCompletesTheThreeRoadsTask()
    {
        var bot = StartNewTownBot();
        bot.Next();
        var first = Assert.Single(Town.Buildings);
        Assert.Equal(BuildingId.Road, first.Id);
        // Straight-line distance from (24, 24) decides: (26, 26) at about 2.83 beats (24, 27) at
        // 3. On a tie MinBy keeps the earlier planned road, so the order of PlannedRoads matters.
        var nearest = bot.PlannedRoads.MinBy(c => Math.Sqrt((c.X - 24) * (c.X - 24) + (c.Y - 24) * (c.Y - 24)))!;
        Assert.Equal(nearest, first.Position);
        RunUntilBuilt(bot);
        // Each step must be built before the next, because the later roads are expected beside a
        // ready one.
        for (var i = 0; i < 2; i++)
        {
            bot.Next();
            RunUntilBuilt(bot);
        }
        Assert.Equal(3, Town.Buildings.Count(b => b.Id == BuildingId.Road && b.State == BuildingState.Ready));
        // every later road stands next to one that was ready
        Assert.All(Town.Buildings, b => Assert.True(RoadManager.RoadExists(b.Position!, 1f)));
        // Three ready roads are not enough on their own; the task counts as completed only after
        // the fourth step, which leaves the index at 4.
        Assert.False(ProfileHelper.TaskCompleted(TaskId.Build3Roads));
        bot.Next();
        Assert.True(ProfileHelper.TaskCompleted(TaskId.Build3Roads));
        Assert.Equal(4, bot.StartTaskIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATownWithBuildingsIsRefusedBeforeAnythingChanges(bool auto)
    {
        StartLandTown(NewBuilding(BuildingId.House, 10, 10));
        var bot = Bot.Instance!;
        // Both entry points, auto play and a single step, must refuse before they touch the keys
        // or set up the bot, so the key counts are compared along with the flags.
        var keys = (Town.Resources.GoldKeys.Long, Town.Resources.RubyKeys.Long);

        if (auto)
            bot.Auto();
        else
            bot.Next();

        Assert.Equal(keys, (Town.Resources.GoldKeys.Long, Town.Resources.RubyKeys.Long));
        Assert.False(bot.Initialized);
        Assert.False(bot.IsAuto);
        Assert.False(GameSettings.BotPlaying);
        Assert.True(UI.UI.Dialog!.Opened);
        Assert.Equal(Bot.RefuseMessage, UI.UI.Dialog.Body.Text);
    }

    [Fact]
    public void AGymThatRestoresNoEnergyEndsThePassAndAutoPlayStopsSayingWhy()
    {
        var bot = StartNewTownBot();
        bot.Next();
        RunUntilBuilt(bot);
        // a gym worn out for good: its count of jobs is held at ten
        var gym = NewBuilding(BuildingId.Gym, 30, 30);
        gym.Meta = $"{TimeHelper.TimeSecondsUtc}/10/{TimeHelper.TimeSecondsUtc}";
        Town.Buildings.Add(gym);
        // Without energy the work row has to turn to the gym, which cannot restore any.
        Town.Energy = 0L;
        // The row is found by its content, so the test does not depend on its place in the list.
        bot.StartTaskIndex = bot.StartList.ToList().FindIndex(t => t.Type == BotTaskType.Work && t.BuildingId == BuildingId.Gym);

        bot.Auto();
        RunWhileAuto(bot, 30);

        Assert.False(bot.IsAuto);
        Assert.False(GameSettings.BotPlaying);
        Assert.True(UICanvas.Current!.Root.Shown);
        Assert.StartsWith("The gym restores no energy", UI.UI.Dialog!.Body.Text, StringComparison.Ordinal);
        // the loop lives on: auto play starts again and goes on from the same row
        var row = bot.StartTaskIndex;
        // Removing the gym takes away the cause of the stop. A larger index together with IsAuto
        // still true shows that the bot got past the row instead of stopping on it again.
        Town.Buildings.Remove(gym);
        bot.Auto();
        RunWhileAuto(bot, 5);
        Assert.True(bot.IsAuto);
        Assert.True(bot.StartTaskIndex > row);
    }

    [Fact]
    public void AQuestTaskNotDoneStopsAutoPlayWithItsName()
    {
        var bot = StartNewTownBot();
        bot.Next();
        RunUntilBuilt(bot);
        // Jumps to the quest row although no power plant was built, so the check of the task must
        // fail.
        bot.StartTaskIndex = bot.StartList.ToList().FindIndex(t => t.TaskId == TaskId.Build1PowerPlant);

        bot.Auto();
        RunWhileAuto(bot, 30);

        Assert.False(bot.IsAuto);
        Assert.False(GameSettings.BotPlaying);
        Assert.Equal("Task not completed: Build1PowerPlant", UI.UI.Dialog!.Body.Text);
    }

    [Fact]
    public void ANewBuildingIsChargedItsLevelOnePriceAndAnUpgradeTheNextLevels()
    {
        var bot = StartNewTownBot();
        bot.Next();
        RunUntilBuilt(bot);
        var credits = Town.Resources.Credits.Double;
        var fresh = new Building { Id = BuildingId.PowerPlant };
        fresh.Level = 1;
        var price = Gravelyn.Windows.Project.AdjustPrice(fresh, Gravelyn.GameData.Buildings.GetParams(BuildingId.PowerPlant, 1).Price);
        // Guards the test itself: if levels one and two cost the same, the charge below could not
        // tell which price was used.
        Assert.NotEqual(price.Credits.Double, Gravelyn.GameData.Buildings.GetParams(BuildingId.PowerPlant, 2).Price.Credits.Double);

        Assert.True(bot.Build(BuildingId.PowerPlant));
        var project = UI.UI.Project!;
        Assert.False(project.Upgrading);
        var plant = Town.Buildings.Single(b => b.Id == BuildingId.PowerPlant);
        // The price is taken when building starts, before the construction has finished.
        Assert.Equal(credits - price.Credits.Double, Town.Resources.Credits.Double);
        RunUntilBuilt(bot);

        // Ample credits keep the upgrade from failing for want of money; only the choice of level
        // is under test.
        Town.Resources.Credits = 1_000_000L;
        Assert.True(bot.Upgrade(BuildingId.PowerPlant));
        Assert.True(project.Upgrading);
        Assert.Equal(2, plant.Level);
    }

    [Fact]
    public void ALevelEntryIsDueOnlyAboveItsKey()
    {
        var bot = StartNewTownBot();
        bot.Next();
        RunUntilBuilt(bot);
        // An index equal to the count lies past the last row, so the start list is finished and
        // the level entries and rules take over.
        bot.StartTaskIndex = bot.StartList.Count;
        Town.Exp = Gravelyn.GameData.Town.GetExp(20);
        Assert.Equal(20, ProfileHelper.GetTownLevel());

        bot.Action();
        // no entry due: the rules ran
        Assert.Equal(24, bot.LevelTable.Count);
        // The null-conditional access lets this pass when the rules opened no project at all. At
        // level 20 the bank is not chosen and at 21 it is, so the bound is exclusive.
        Assert.NotEqual(BuildingId.Bank, UI.UI.Project!.Building?.Id);

        Town.Exp = Gravelyn.GameData.Town.GetExp(21);
        bot.Action();
        Assert.Equal(BuildingId.Bank, UI.UI.Project!.Building!.Id);
    }

    [Theory]
    [InlineData(2, 18)]
    [InlineData(3, 26)]
    public void FreePlayDrawsFromEighteenOrWithThreeGoldKeysTwentySixKinds(int goldKeys, int count)
    {
        // The third gold key adds 8 entries, 18 to 26, while the office keeps its 10, so its share
        // falls from 10/18 to 10/26.
        StartGame();
        Town.Resources.GoldKeys = goldKeys;
        var choices = Bot.FreePlayChoices();
        Assert.Equal(count, choices.Count);
        Assert.Equal(10, choices.Count(c => c == BuildingId.Office));
        // on a seeded source every entry is drawn about as often as the others
        byte next = 0;
        // The byte wraps at 256: 97, 194, 35 and so on. As 97 is odd, the sequence passes through
        // the 256 values before it repeats, which gives an even and repeatable spread.
        CRandom.Source = buffer =>
        {
            for (var i = 0; i < buffer.Length; i++)
                buffer[i] = next += 97;
        };
        // With 200 draws per entry, 3600 or 5200 in total, the ten office entries should come up
        // about 2000 times; 1600 to 2400 is accepted.
        var offices = Enumerable.Range(0, count * 200).Count(_ => choices[CRandom.GetRandom(choices.Count)] == BuildingId.Office);
        Assert.InRange(offices, 10 * 200 * 0.8, 10 * 200 * 1.2);
    }

    [Fact]
    public void HalfAnHourOfPlayIsFollowedByTheFourHourPause()
    {
        var bot = StartNewTownBot();
        bot.Next();
        RunUntilBuilt(bot);
        bot.Wait(TimeSpan.FromMinutes(29));
        // Read after the wait, so the difference shows only what the pass adds: nothing at 29
        // minutes, and 14400 seconds once 31 minutes have gone by.
        var played = bot.PlaySeconds;
        bot.Pass(0f);
        Assert.Equal(played, bot.PlaySeconds);

        bot.Wait(TimeSpan.FromMinutes(2));
        played = bot.PlaySeconds;
        bot.Pass(0f);
        Assert.Equal(played + 4 * 3600, bot.PlaySeconds);
    }

    [Fact]
    public void ARiseOfTwoLevelsInOnePassWritesOneRowForTheNewLevel()
    {
        var bot = StartNewTownBot();
        bot.Next();
        RunUntilBuilt(bot);
        Assert.Equal(Bot.ReportHeader, bot.ReportCsv);
        // The level the bot remembers is set to 3 while the experience is worth level 5. One pass
        // must then write a single row for 5 and none for 4, ending in the tap count.
        bot.TownLevel = 3;
        Town.Exp = Gravelyn.GameData.Town.GetExp(5);
        bot.Auto();
        bot.Pass(0f);

        var lines = bot.ReportCsv.Split(Environment.NewLine);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("5,", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("," + bot.Taps.ToString(System.Globalization.CultureInfo.InvariantCulture), lines[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps the mail links in a list instead of opening a mail program.
    /// </summary>
    private sealed class RecordingMail : Gravelyn.Platform.Mail.IMailOpener
    {
        public List<string> Opened { get; } = [];

        public void Open(string mailtoUri) => Opened.Add(mailtoUri);
    }

    [Fact]
    public void TheReportGoesByMailWithSubjectAndBodyEscaped()
    {
        var mail = new RecordingMail();
        // The opener is static, so the previous one is put back in the finally block even when an
        // assertion fails.
        var previous = Commands.MailOpener;
        Commands.MailOpener = mail;
        try
        {
            var bot = StartNewTownBot();
            bot.Next();
            bot.ReportCsv = Bot.ReportHeader + Environment.NewLine + "2,1,1,100,0,0,0,0,0,400,50,1h 2m,62,30";
            bot.SendReport();

            var link = Assert.Single(mail.Opened);
            Assert.StartsWith("mailto:" + Bot.ReportAddress + "?subject=Gravelyn%20Bot%20Report&body=", link, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', link);
            Assert.DoesNotContain(' ', link);
            // The 6 skips the length of "&body=". Unescaping the rest must give back the report
            // with its commas, spaces and line breaks.
            var body = Uri.UnescapeDataString(link[(link.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
            Assert.Equal(bot.ReportCsv, body);
        }
        finally
        {
            Commands.MailOpener = previous;
        }
    }
}
