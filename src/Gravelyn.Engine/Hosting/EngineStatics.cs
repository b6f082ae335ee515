using Gravelyn.Engine.Input;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Engine.Hosting;

/// <summary>Puts every static of the engine back to its start state, so a test or a fresh start begins clean.</summary>
public static class EngineStatics
{
    public static void Reset()
    {
        SceneManager.Reset();
        Prefabs.Clear();
        FrameHooks.Clear();
        MainThreadDispatcher.Clear();
        FrameInput.Reset();
        PointerRouting.Reset();
        PhysicsWorld.Reset();
        TweenRunner.Reset();
        UICanvas.Reset();
        Time.Reset();
        Clock.Reset();
        Rendering.RenderTargets.Reset();
        QualitySettings.Reset();
        BloomEffect.ShaderSupported = true;
    }
}
