/*
 * Opens the film selector from a running game, starts shots through its operations and checks what
 * they show and what they leave behind. Slot 0 is read before a shot and compared after quits and
 * saves, because shots can replace the current profile. Shots also change static settings such as
 * the time scale and traffic ratio, so these are reset before and after each test. Escape leads
 * from a shot to the selector, and from there back to the game.
 */
using Gravelyn.DevTools;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.MovieMaker;
using Gravelyn.Tests.World;
using Gravelyn.World;

namespace Gravelyn.Tests.DevTools;

/// <summary>The film scenes, reached from the started game: the player's slot 0 never changes through them.</summary>
public sealed class MovieScenesTests : SceneTestBase
{
    public MovieScenesTests()
    {
        GameSettings.ResetStatics();
        // Some shots run at a time scale of 4; a value left over from another test would change
        // how much scaled time a frame covers.
        Time.TimeScale = 1f;
        AutoBuilder.ResetStatics();
        CityLoader.ResetStatics();
        MovieScenes.ResetStatics();
        Selector.Message = null;
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        GameSettings.ResetStatics();
        Time.TimeScale = 1f;
        AutoBuilder.ResetStatics();
        MovieScenes.ResetStatics();
        QualitySettings.Reset();
    }

    private string? Slot0() => Store.HasKey(Gravelyn.Profile.Profile.SlotKey(0)) ? Store.GetString(Gravelyn.Profile.Profile.SlotKey(0)) : null;

    /// <summary>
    /// Needs a started game. The short run lets the scene change happen before the selector is
    /// looked up.
    /// </summary>
    private Selector OpenSelector()
    {
        Gravelyn.Windows.TestTools.OpenMovieMaker();
        Run(0.2f);
        Assert.Equal(Selector.SceneName, SceneName());
        return SceneManager.FindObjectOfType<Selector>()!;
    }

    /// <summary>
    /// Recognises the scene by which component it holds, tested in this order, and falls back to
    /// the active index as text. Fire and fly shots both give "city", since both contain a
    /// CityLoader.
    /// </summary>
    private static string SceneName() =>
        SceneManager.FindObjectOfType<Selector>() != null ? Selector.SceneName
        : SceneManager.FindObjectOfType<CityLoader>() != null ? "city"
        : SceneManager.FindObjectOfType<AutoBuilder>() != null ? MovieScenes.AutoBuild
        : SceneManager.ActiveSceneIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Press and release get a frame each, so the scene sees the key go down and then up.
    /// </summary>
    private void Press(Key key)
    {
        Host.PendingInput.PressKey(key);
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseKey(key);
        Host.Step(1f / 30f);
    }

    [Fact]
    public void AutoBuildRefusesATownWithBuildingsAndLeavesSlotZeroAsItWas()
    {
        StartLandTown(NewBuilding(BuildingId.House, 10, 10));
        var slot = Slot0();
        var selector = OpenSelector();

        selector.Operations.Call("AutoBuild");
        Run(0.2f);

        Assert.Equal(Selector.SceneName, SceneName());
        Assert.Equal(Bot.RefuseMessage, selector.Warning.Text);
        Assert.Equal(slot, Slot0());
    }

    [Fact]
    public void AutoBuildRefusesWhileAnotherTownIsViewed()
    {
        StartLandTown(NewBuilding(BuildingId.House, 10, 10));
        var slot = Slot0();
        // Swaps in another profile under the view state, while slot 0 still holds the player's
        // town. The refusal must come with the same message as for a town with buildings.
        Gravelyn.World.Engine.State = EngineState.View;
        Gravelyn.Profile.Profile.Instance = Gravelyn.Profile.Profile.DefaultProfile;
        var selector = OpenSelector();

        selector.Operations.Call("AutoBuild");
        Run(0.2f);

        Assert.Equal(Bot.RefuseMessage, selector.Warning.Text);
        Assert.Equal(slot, Slot0());
    }

    [Fact]
    public void AFireShotShowsItsStoredTownWithTrafficAndClosingTheWindowWritesNothing()
    {
        StartLandTown(NewBuilding(BuildingId.House, 10, 10));
        var slot = Slot0();
        var selector = OpenSelector();

        selector.Operations.Call("Fire3");
        Run(0.5f);

        Assert.Equal("city", SceneName());
        var town = Gravelyn.Profile.Profile.Instance;
        Assert.True(town.Shown);
        // The player's town has one house, so this count proves that the stored town has taken its
        // place.
        Assert.Equal(51, town.Buildings.Count);
        Assert.Contains(town.Buildings, b => b.State == Gravelyn.Profile.BuildingState.Fire);
        Assert.Contains(SceneManager.Objects, o => o.GetComponent<Siren>() != null);
        var camera = Camera.Main!;
        Assert.False(camera.Orthographic);
        Assert.Equal(new System.Numerics.Vector3(104f, 77f, -15f), camera.Transform.Position);
        Assert.Equal(2f, GameSettings.TrafficRatio);
        Assert.Equal(4, QualitySettings.AntiAliasing);

        // the keys: night, the hour steps, the interface
        var dayNight = SceneManager.FindObjectOfType<DayNight>()!;
        Press(Key.N);
        Assert.True(dayNight.Night);
        // The same key hides the interface and brings it back, so it is pressed twice.
        Press(Key.U);
        Assert.False(UICanvas.Current!.Root.Shown);
        Press(Key.U);
        Assert.True(UICanvas.Current!.Root.Shown);

        // Tries three ways to write: closing the window, a normal save and a forced one. None may
        // reach the slot while the profile is marked as shown.
        Host.NotifyQuit();
        town.Save();
        town.ForceSave();
        Assert.Equal(slot, Slot0());
    }

    [Fact]
    public void TwentyFiveHourStepsFromMidnightComeBackToMidnight()
    {
        StartGame();
        var selector = OpenSelector();
        selector.Operations.Call("Fly1");
        Run(0.3f);
        var loader = SceneManager.FindObjectOfType<CityLoader>()!;
        var dayNight = loader.DayNight!;
        dayNight.Hour = 0f;
        var shown = new List<float>();
        for (var i = 0; i < 25; i++)
        {
            // An hour of 24 is recorded as 0, so resting at 24 and wrapping to 0 both count as
            // midnight. The values are noted before each step, giving 0 to 23 and then 0 again.
            shown.Add(dayNight.Hour >= 24f ? 0f : dayNight.Hour);
            loader.NextHour();
        }
        Assert.Equal([.. Enumerable.Range(0, 24).Select(h => (float)h), 0f], shown);
    }

    [Fact]
    public void AStoredTownThatDoesNotLoadGoesBackToTheSelectorSayingWhy()
    {
        StartGame();
        OpenSelector();
        // Set before the scene loads, so that the loader finds text it cannot read as a town.
        CityLoader.Json = "not a town";
        SceneManager.LoadScene(MovieScenes.Fly);
        Run(0.5f);

        Assert.Equal(Selector.SceneName, SceneName());
        Assert.StartsWith("The stored town does not load", SceneManager.FindObjectOfType<Selector>()!.Warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AZoomShotBuildsTheNewStoredTownNeverSavesItAndPutsTheTimeScaleBack()
    {
        StartLandTown(NewBuilding(BuildingId.House, 10, 10));
        var slot = Slot0();
        var selector = OpenSelector();

        selector.Operations.Call("AutoBuildZoom1");
        Assert.True(Gravelyn.Profile.Profile.Instance.Shown);
        // the auto-build shot starts after 5 × its time scale of 4 (scaled) seconds
        for (var i = 0; i < 30 * 30 && Bot.Instance is not { IsAuto: true }; i++)
            Host.Step(1f / 30f);
        var bot = Bot.Instance!;
        Assert.True(bot.IsAuto);
        Assert.Equal(4f, Time.TimeScale);
        Assert.Equal(0.25f, bot.DeltaTime);
        Assert.Equal(50f, CameraManager.Instance!.CameraMap!.OrthographicSize);
        Run(3f);
        Assert.NotEmpty(Gravelyn.Profile.Profile.Instance.Buildings);

        // stopped, the town could be saved as far as the bot goes: it still is not, nor when the window closes
        bot.Stop();
        Run(0.5f);
        Host.NotifyQuit();
        Assert.Equal(slot, Slot0());

        // Leaving the shot must restore the time scale and the traffic ratio, or the game would go
        // on with the film's values.
        Press(Key.Escape);
        Run(0.2f);
        Assert.Equal(Selector.SceneName, SceneName());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, GameSettings.TrafficRatio);

        // and back in the game, the player's own town
        Press(Key.Escape);
        PassLogo();
        Run(1f);
        Assert.False(Gravelyn.Profile.Profile.Instance.Shown);
        Assert.Single(Gravelyn.Profile.Profile.Instance.Buildings);
    }

    [Fact]
    public void AfterAFlyShotTheAutoBuildShotTakesThePlayersOwnNewTown()
    {
        StartGame();
        // Kept as a reference because the later checks ask for the same object, not an equal copy:
        // the fly shot replaces it and leaving the shot brings it back.
        var own = Gravelyn.Profile.Profile.Instance;
        var selector = OpenSelector();
        selector.Operations.Call("Fly1");
        Run(0.3f);
        Assert.NotSame(own, Gravelyn.Profile.Profile.Instance);
        Press(Key.Escape);
        Run(0.2f);

        Assert.Same(own, Gravelyn.Profile.Profile.Instance);
        SceneManager.FindObjectOfType<Selector>()!.Operations.Call("AutoBuild");
        Run(0.3f);
        Assert.Equal(MovieScenes.AutoBuild, SceneName());
        Assert.Same(own, Gravelyn.Profile.Profile.Instance);
        // This shot works on the player's own profile, so its changed music setting shows on that
        // very object.
        Assert.False(own.Settings.Music);
        Assert.Equal(4f, Time.TimeScale);
    }

    [Fact]
    public void TheSecondZoomWaitsForTheTestersTapsAndStartsAtOnce()
    {
        StartGame();
        var selector = OpenSelector();
        selector.Operations.Call("AutoBuildZoom2");
        for (var i = 0; i < 400 && Bot.Instance is not { IsAuto: true }; i++)
            Host.Step(1f / 30f);
        var bot = Bot.Instance!;
        Assert.True(bot.IsAuto);
        Assert.True(bot.SelectPlatformsManually);
        Assert.Equal(1f, Time.TimeScale);
        // with no site tapped the start list waits at its first row
        Run(1f);
        // Index 0 with IsAuto still true separates waiting for a tap from having stopped.
        Assert.Equal(0, bot.StartTaskIndex);
        Assert.True(bot.IsAuto);
    }
}
