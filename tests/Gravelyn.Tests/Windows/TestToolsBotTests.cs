/*
 * Plays the test tools as a tester would, with clicks on named widgets, to start the automatic
 * player and to open the film scenes. OpenTools has to come first, since it turns on the test mode
 * and shows the button; Type then fills the shared input field and clicks an operation. Settings
 * and film scenes are static, so they are reset around each test.
 */
using Gravelyn.DevTools;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.MovieMaker;
using Gravelyn.Windows;

namespace Gravelyn.Tests.Windows;

/// <summary>The automatic player and the film scenes, reached by clicks on the test tools of the test mode.</summary>
public sealed class TestToolsBotTests : ConstructionTestBase
{
    public TestToolsBotTests() => GameSettings.ResetStatics();

    protected override void OnDispose()
    {
        base.OnDispose();
        GameSettings.ResetStatics();
        MovieScenes.ResetStatics();
    }

    private static TestTools Tools => UI.UI.TestTools!;

    /// <summary>
    /// Finds the first match in tree order and throws when there is none, so a renamed button fails
    /// with its name. The root itself is not searched.
    /// </summary>
    private static Widget Named(Widget root, string name) =>
        All(root).FirstOrDefault(w => w.Name == name) ?? throw new InvalidOperationException("no widget " + name);

    /// <summary>
    /// Lists each child before its own descendants: a root holding a (which holds b) and c gives a,
    /// b, c.
    /// </summary>
    private static IEnumerable<Widget> All(Widget root) => root.Children.SelectMany(c => All(c).Prepend(c));

    private void OpenTools()
    {
        // This is a switch, so a second call would turn the test mode off again. It relies on the
        // constructor's reset to start from off.
        TestTools.ActivateTestMode();
        Commands.Execute("TESTT");
        Click(Tools.TestToolsButton!);
        Run(0.5f);
        Assert.True(Tools.Opened);
    }

    private void Type(string text, string operation)
    {
        Tools.Input.Value = text;
        Click(Named(Tools.Root, operation + "Button"));
    }

    [Fact]
    public void TheBotIsSetUpAndStartedFromTheToolsAndPlaysToItsTarget()
    {
        StartGame();
        AnswerConsent();
        OpenTools();
        var bot = Bot.Instance!;

        Type("4", "BotTargetLevel");
        Type("0", "BotDeltaTime");
        Type("fast", "BotTapsPerSecond");
        // "fast" is no number, and the tap rate stands at 5 after it.
        Assert.Equal((4f, 0f, 5f), (bot.TargetLevel, bot.DeltaTime, bot.TapsPerSecond));

        Click(Named(Tools.Root, "BotAutoButton"));
        Assert.False(Tools.Opened);
        Assert.True(bot.IsAuto);
        // The cap of 20 000 steps, about 667 seconds of game time, turns a bot that never finishes
        // into a failed assertion instead of an endless loop.
        for (var i = 0; i < 20000 && bot.IsAuto; i++)
            Host.Step(1f / 30f);
        Assert.False(bot.IsAuto);
        Assert.True(bot.TownLevel >= 4);
        Assert.True(UICanvas.Current!.Root.Shown);
    }

    [Fact]
    public void TheFilmScenesOpenFromTheToolsAndEscapeLeadsBackToTheGame()
    {
        StartGame();
        AnswerConsent();
        OpenTools();
        Click(Named(Tools.Root, "OpenMovieMakerButton"));
        Run(0.3f);
        var selector = Engine.Scenes.SceneManager.FindObjectOfType<Selector>();
        Assert.NotNull(selector);

        Host.PendingInput.PressKey(Engine.Input.Key.Escape);
        // Escape is held for exactly one step and then released, so the scene sees a single key
        // press.
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseKey(Engine.Input.Key.Escape);
        PassLogo();
        Assert.Equal(Gravelyn.World.GameScene.GameSceneIndex, Engine.Scenes.SceneManager.ActiveSceneIndex);
    }
}
