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
        base.OnDispose();
        GameSettings.ResetStatics();
    }

    private Bot StartNewTownBot()
    {
        StartGame();
        AnswerConsent();
        var bot = Bot.Instance ?? throw new InvalidOperationException("the game scene has no bot");
        bot.DeltaTime = 0f;
        bot.TapsPerSecond = 5f;
        return bot;
    }

    private string? Slot0() => Store.HasKey(Gravelyn.Profile.Profile.SlotKey(0)) ? Store.GetString(Gravelyn.Profile.Profile.SlotKey(0)) : null;

    /// <summary>Steps frames while auto play runs, at most the given number.</summary>
    private void RunWhileAuto(Bot bot, int frames)
    {
        for (var i = 0; i < frames && bot.IsAuto; i++)
            Host.Step(1f / 30f);
    }

    [Fact]
    public void ANewTownIsPlayedToTheTargetLevelWithoutSavingAndSavesAgainAfterTheStop()
    {
        var bot = StartNewTownBot();
        bot.TargetLevel = 5;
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

        var lines = bot.ReportCsv.Split(Environment.NewLine);
        Assert.Equal(Bot.ReportHeader, lines[0]);
        var levels = lines.Skip(1).Select(l => int.Parse(l.Split(',')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(levels);
        Assert.Equal(levels.Distinct().Order(), levels);
        Assert.All(lines.Skip(1), l => Assert.Equal(14, l.Split(',').Length));

        Gravelyn.Profile.Profile.Instance.Save();
        Assert.NotEqual(slot, Slot0());
    }
}
