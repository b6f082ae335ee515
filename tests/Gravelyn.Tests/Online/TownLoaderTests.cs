/*
 * Checks that the packaged sample towns parse and load, and that viewing or taking over a town
 * reaches the loading screen only after its text has been read. The scene tests begin with a small
 * town saved in slot 0 by StartTowerTown, act through the loader, its buttons or the console, then
 * run past the world lock and step frames until a page opens. Slot 0 is read before and after to
 * show that viewing, or a text that does not read, leaves the player's town as it was.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.Tests.World;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.Online;

/// <summary>The packaged sample towns, and every way to another town: read first, the loading screen only then.</summary>
public sealed class TownLoaderTests : SceneTestBase
{
    [Fact]
    public void EveryPackagedSampleTownReadsWithoutARepairAtItsOwnLevel()
    {
        var towns = TownLoader.Parse(File.ReadAllText(TownLoader.TownsPath));

        Assert.NotNull(towns);
        Assert.True(towns.Count >= TownLoader.TownButtons);
        // Equal counts mean that no two towns share a level.
        Assert.Equal(towns.Count, towns.Select(t => t.Level).Distinct().Count());
        foreach (var entry in towns)
        {
            var town = Gravelyn.Profile.Profile.LoadCompressedReturn(entry.Json);
            Assert.False(town.Repaired, entry.Id);
            // The level is worked out from the town's experience, so the level in the list has to
            // agree with the one its own text gives.
            Assert.Equal(entry.Level, Town.GetLevel(Gravelyn.Profile.Amounts.ToDouble(town.Exp)));
            // Roads are left out of the count, so a town needs at least eleven other buildings to
            // pass.
            Assert.True(town.Buildings.Count(b => b.Id != BuildingId.Road) > 10, entry.Id);
            // a copy handed out names no player
            Assert.NotEqual("-", town.TownIndex.String);
        }
    }

    /// <summary>
    /// The cases are plain text, a single object outside an array, a level that is text, and a town
    /// with no level. One bad entry costs the whole list: the result is null, not a shorter list.
    /// </summary>
    [Theory]
    [InlineData("not a list")]
    [InlineData("{\"Id\":\"A\"}")]
    [InlineData("[{\"Id\":\"A\",\"Level\":\"x\",\"JSON\":\"\"}]")]
    [InlineData("[{\"Id\":\"A\",\"JSON\":\"\"}]")]
    public void AListThatIsNotAnArrayOfTownsGivesNoList(string json) => Assert.Null(TownLoader.Parse(json));

    private void StartTowerTown()
    {
        // The language and both switches set below are the marks by which later checks tell the
        // player's profile from a sample's. Save(0) is needed because OwnTown and the store checks
        // read the slot, not the running profile.
        var profile = StartLandTown(NewBuilding(BuildingId.ObservationTower, 5, 5), NewBuilding(BuildingId.House, 6, 6));
        profile.Settings.Music = false;
        profile.Settings.Trees = false;
        profile.Language = "German";
        profile.Save(0);
    }

    [Fact]
    public void ASampleTownSeenFromTheObservationTowerKeepsTheOwnTownAndCarriesTheViewersSettings()
    {
        StartTowerTown();
        var own = OwnTown();
        // The building page shows the selected platform, so the tower at 5,5 has to be selected
        // before the page is opened.
        UI.UI.Map!.SelectPlatform(Gravelyn.Profile.ProfileHelper.GetPlatform(5, 5), false);
        Assert.True(UI.UI.Navigator!.Operations.Call("OpenBuildingPage"));
        var page = UI.UI.BuildingPage!;
        Assert.True(page.TownViewButton.Widget.Active);
        Assert.True(page.GoUpButton.Widget.Active);

        Tap(page.TownViewButton);
        var loader = UI.UI.TownLoader!;
        Assert.True(loader.Opened);
        Assert.All(loader.Buttons, b => Assert.True(b.Widget.Active));
        Assert.StartsWith(Localizer.Get("%Town.Level%"), loader.Descriptions[0].Text, StringComparison.Ordinal);
        Run(0.5f);
        Tap(loader.Buttons[0]);
        Run(0.5f);
        Tap(loader.ViewButton);
        Run(ScreenLock.WorldTime + 0.2f);
        PassLogo();
        // At most 300 steps of a thirtieth of a second, ten seconds of game time; if the overview
        // never opens, the loop ends and the checks below decide.
        for (var i = 0; i < 300 && UI.UI.Overview is not { Opened: true }; i++)
            Host.Step(1f / 30f);

        Assert.Equal(EngineState.View, Gravelyn.World.Engine.State);
        Assert.Equal(own, OwnTown());
        var viewed = Gravelyn.Profile.Profile.Instance;
        // The viewed town runs under a slot number of its own, apart from the player's 0, while
        // language, music and trees come from the player's profile.
        Assert.Equal(99, viewed.Slot);
        Assert.Equal("German", viewed.Language.String);
        Assert.False(viewed.Settings.Music);
        Assert.False(viewed.Settings.Trees);

        Assert.True(UI.UI.Navigator!.Operations.Call("CloseObservation"));
        Run(ScreenLock.WorldTime + 0.2f);
        PassLogo();
        for (var i = 0; i < 300 && Opened.Count == 0; i++)
            Host.Step(1f / 30f);

        Assert.Equal(EngineState.Play, Gravelyn.World.Engine.State);
        Assert.Equal(0, Gravelyn.Profile.Profile.Instance.Slot);
        Assert.Equal(own, OwnTown());
        Assert.Contains(Gravelyn.Profile.Profile.Instance.Buildings, b => b.Id == BuildingId.ObservationTower);
    }

    /// <summary>What the player built, as slot 0 holds it.</summary>
    private static string OwnTown()
    {
        // Reads the slot afresh instead of using the running profile, so it gives the player's
        // town even while another one is being viewed.
        var town = Gravelyn.Profile.Profile.LoadReturn(0);
        return string.Join(";", town.Buildings.Select(b => $"{b.Id}@{b.Position!.X},{b.Position.Y}:{b.Level}")) + "|" + town.TownName.String + "|" + town.Language.String;
    }

    /// <summary>
    /// Each text comes once for viewing and once for taking over. The long one is four characters
    /// over the limit for compressed text, which tests the length check.
    /// </summary>
    public static TheoryData<string, bool> BadTowns => new()
    {
        { "this is no town", true },
        { "this is no town", false },
        { new string('A', Gravelyn.Profile.SlotLimits.MaxCompressedText + 4), true },
        { new string('A', Gravelyn.Profile.SlotLimits.MaxCompressedText + 4), false },
    };

    [Theory]
    [MemberData(nameof(BadTowns))]
    public void ATownTextThatDoesNotReadShowsAnErrorAndChangesNothing(string text, bool view)
    {
        StartTowerTown();
        var own = Store.GetString(Gravelyn.Profile.Profile.SlotKey(0));
        // The temporary slot may already hold something, so the test compares its presence before
        // and after and does not demand that it is empty.
        var viewSlot = Store.HasKey(Gravelyn.Profile.Profile.SlotKey(TownLoader.TempSlot));
        var ran = false;
        // Due after one second and given three: it runs only if the refused town left game time
        // and the scheduled tasks going.
        TaskScheduler.CreateTask(() => ran = true, 1f);

        Assert.False(view ? TownLoader.ViewFromJson(text) : TownLoader.LoadFromJson(text));
        Run(3f);

        Assert.True(UI.UI.Dialog!.Opened);
        Assert.Equal(DialogType.Error, UI.UI.Dialog.Type);
        Assert.Equal(Localizer.Get(TownLoader.UnreadableTown), UI.UI.Dialog.Body.Text);
        Assert.True(ran);
        // the loading screen never began to close over the town
        Assert.NotEqual(Localizer.Get("%Loading.DestroyingWorld%"), ScreenLock.Instance!.ProgressOperation.Text);
        Assert.Equal(EngineState.Play, Gravelyn.World.Engine.State);
        Assert.Equal(viewSlot, Store.HasKey(Gravelyn.Profile.Profile.SlotKey(TownLoader.TempSlot)));
        Assert.Equal(own, Store.GetString(Gravelyn.Profile.Profile.SlotKey(0)));
    }

    [Fact]
    public void TakingASampleTownOverAsksFirstAndKeepsOnlyTheSettings()
    {
        StartTowerTown();
        var loader = UI.UI.TownLoader!;
        var towns = new List<TownViewData>();
        // The list is used on the very next line, so this relies on GetTowns calling back before
        // it returns; otherwise Initialize would get the empty list.
        loader.GetTowns(list => towns = list);
        loader.Initialize(towns);
        UI.UI.Navigator!.Operations.Call("OpenTownView");
        // The town is chosen by its index as text, so "1" is the second town, towns[1] in the
        // checks below.
        loader.SelectTown("1");
        loader.TakeOver();
        Assert.True(UI.UI.Dialog!.Opened);
        Assert.Equal(DialogResponse.Confirm, UI.UI.Dialog.Response);

        UI.UI.Dialog.Confirm();
        Run(ScreenLock.WorldTime + 0.2f);
        PassLogo();
        for (var i = 0; i < 300 && Opened.Count == 0; i++)
            Host.Step(1f / 30f);

        var town = Gravelyn.Profile.Profile.Instance;
        Assert.Equal(towns[1].Level, Gravelyn.Profile.ProfileHelper.GetTownLevel());
        Assert.Equal("Sample " + towns[1].Level, town.TownName.String);
        Assert.Equal(0, town.Slot);
        Assert.False(town.Settings.Music);
        // Music stays off as the player set it, but the language does not follow: this differs
        // from viewing, where German is carried over.
        Assert.NotEqual("German", town.Language.String);
    }

    /// <summary>
    /// The number after LOAD is a zero-based index into the list: LOAD2 gives towns[2].
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheConsolesLoadCommandTakesTheSampleTownOfItsNumberOver(int number)
    {
        StartTowerTown();
        var towns = TownLoader.Parse(File.ReadAllText(TownLoader.TownsPath))!;
        // Release is static, so it is switched off for the command and reset at the end to keep it
        // from reaching other tests.
        GameSettings.Release = false;
        Commands.Execute("LOAD" + number);
        Run(ScreenLock.WorldTime + 0.2f);
        PassLogo();
        for (var i = 0; i < 300 && Opened.Count == 0; i++)
            Host.Step(1f / 30f);

        Assert.Equal(towns[number].Level, Gravelyn.Profile.ProfileHelper.GetTownLevel());
        GameSettings.ResetStatics();
    }
}
