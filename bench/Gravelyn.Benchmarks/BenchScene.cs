using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;
using Gravelyn.World;

namespace Gravelyn.Benchmarks;

/// <summary>Starts the game scene headless on a town saved to an in-memory store, and runs it for a while.</summary>
internal static class BenchScene
{
    /// <param name="frameBudget">How long each frame builds the world; a fixed one (zero: a step a frame) makes every run the same.</param>
    public static HeadlessHost Start(Gravelyn.Profile.Profile town, int frames, TimeSpan? frameBudget = null)
    {
        EngineStatics.Reset();
        Log.Sink = null;
        var store = new MemoryPreferences();
        Gravelyn.Profile.Profile.ResetStatics();
        Gravelyn.Profile.Profile.Preferences = store;
        GamePreferences.Current = store;
        DeviceInfo.Current = new BenchDevice();
        Gravelyn.World.Engine.ResetStatics();
        if (frameBudget is { } budget)
            Gravelyn.World.Engine.FrameBudget = budget;
        town.Save(0);

        var host = new HeadlessHost();
        GameScene.Register();
        SceneManager.LoadScene(GameScene.FirstSceneIndex);
        // past the logo first: the frames given are the game scene's
        for (var i = 0; i < 60 * 30 && SceneManager.ActiveSceneIndex != GameScene.GameSceneIndex; i++)
            host.Step(1f / 60f);
        for (var i = 0; i < frames; i++)
            host.Step(1f / 60f);
        return host;
    }

    public static void Stop()
    {
        WorldStatics.ResetScene();
        EngineStatics.Reset();
    }

    private sealed class BenchDevice : IDeviceInfo
    {
        public string Model => "Bench";
        public string UniqueId => "0123456789abcdef0123456789abcdef";
    }
}
