using System.Globalization;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>
/// The developer's test tools: game speed, a skip of hours, profile slots, console commands, tap
/// factors and the test mode. Reachable only in the test mode; the typed texts come from its inputs.
/// </summary>
public partial class TestTools
{
    /// <summary>Fetches the remote parameters again, from the release or the debug address as the flag says.</summary>
    public static Action ForceParamsUpdate { get; set; } = () => { };

    public static void ResetStatics() => ForceParamsUpdate = () => { };

    /// <summary>Switches between release and test behaviour: debug objects, time-outs, prices and remote parameters.</summary>
    public static void ActivateTestMode()
    {
        GameSettings.Release = !GameSettings.Release;
        if (DebugManager.Instance is { } manager)
            manager.Setup();
        else if (GameSettings.Release)
            GameSettings.SetReleaseTimesAndPrices();
        else
            DebugManager.SetTestTimesAndPrices();
        ForceParamsUpdate();
    }

    /// <summary>Multiplies the game speed by the typed factor, whole numbers only and never below 1.</summary>
    public void ChangeGameSpeed(string input)
    {
        if (!double.TryParse(input, NumberStyles.Float, CultureInfo.InvariantCulture, out var factor) || !double.IsFinite(factor))
            return;
        var speed = Math.Truncate(factor * GameSettings.GameSpeed);
        GameSettings.GameSpeed = speed <= 0 ? 1 : speed >= int.MaxValue ? int.MaxValue : (int)speed;
    }

    /// <summary>Pretends the player was away for the typed hours: the town restarts and catches them up.</summary>
    public void Sleep(string input)
    {
        if (!int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var hours))
            return;
        var skip = TimeSpan.FromHours(hours);
        TaskScheduler.Kill();
        var profile = Profile.Profile.Instance;
        profile.TickTime = Clock.Current.UtcNow - skip;
        for (var i = 0; i < profile.CinemaTimes.Count; i++)
        {
            var ticks = profile.CinemaTimes[i].Long;
            if (ticks != 0)
                profile.CinemaTimes[i] = Math.Max(0L, ticks - skip.Ticks);
        }
        var slot = profile.Slot.ToString(CultureInfo.InvariantCulture);
        Save(slot);
        Load(slot);
    }

    /// <summary>Saves the profile in the typed slot and goes back.</summary>
    public void Save(string input)
    {
        if (!int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot))
            return;
        Profile.Profile.Instance.Save(slot);
    }

    /// <summary>Makes the typed slot the own town (slot 0) and restarts the game.</summary>
    public void Load(string input)
    {
        if (!int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot))
            return;
        var profile = Profile.Profile.LoadReturn(slot);
        profile.Slot = 0;
        profile.Save(0);
        Profile.Profile.Instance = profile;
        SceneManager.LoadScene(World.Engine.FirstScene);
    }

    public void Add(string code) => Commands.Execute(code);

    public void Execute(string command) => Commands.Execute(command);

    public void SetFastTap() => GameSettings.FastTap = GameSettings.FastTap == 10 ? 1 : 10;

    public void SetInstantTap() => GameSettings.InstantTap = !GameSettings.InstantTap;

    public void Reset() => World.Engine.Reset();

    public void Notify()
    {
    }

    /// <summary>What the window's lines show every frame: the game speed and the time played.</summary>
    public static (string Speed, string PlayTime) Figures() =>
        (GameSettings.GameSpeed.ToString(CultureInfo.InvariantCulture),
            TimeHelper.TimeSpanToString(TimeSpan.FromSeconds(Math.Max(Profile.Amounts.ToDouble(Profile.Profile.Instance.PlaySeconds), 0))));
}
