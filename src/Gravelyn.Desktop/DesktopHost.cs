using System.Diagnostics;
using System.Numerics;
using Gravelyn.Desktop.Fonts;
using Gravelyn.Desktop.Placeholder;
using Gravelyn.Desktop.Rendering;
using Gravelyn.Desktop.Widgets;
using Gravelyn.Engine;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Raylib_cs;
using Camera = Gravelyn.Engine.Rendering.Camera;
using DirectionalLight = Gravelyn.Engine.Rendering.DirectionalLight;
using DrawCollector = Gravelyn.Engine.Rendering.DrawCollector;
using Floodlight = Gravelyn.Engine.Rendering.Floodlight;
using BloomEffect = Gravelyn.Engine.Rendering.BloomEffect;
using BlurEffect = Gravelyn.Engine.Rendering.BlurEffect;
using LightShadows = Gravelyn.Engine.Rendering.LightShadows;
using QualitySettings = Gravelyn.Engine.Rendering.QualitySettings;

namespace Gravelyn.Desktop;

/// <summary>
/// Runs the engine's frames in the window: reads input at the frame's start, draws the scene through
/// the first active camera and the text over it at the end.
/// </summary>
public sealed class DesktopHost : FrameHost, IDisposable
{
    private readonly FontLibrary fonts;
    private readonly DebugConsoleOverlay consoleOverlay;
    private readonly PaletteMaterials materials = new();
    private readonly ModelPainter painter;
    // one walk of the scene a frame lists the models and the plain meshes alike
    private readonly DrawCollector collector = new();

    // each preview layer keeps batches of its own: sharing the town's collector would drop the town's
    // batches and make them again every frame a turning preview is drawn
    private readonly Dictionary<string, DrawCollector> layerCollectors = [];
    private readonly List<TitleCard> titles = new();
    private readonly List<Floodlight> floodlights = [];
    private readonly ShadowMap shadows = new();
    private readonly BloomPass bloom = new();
    private readonly SceneTarget sceneTarget = new();
    private readonly Action<ViewSetup, int, int> drawCasters;
    // made once: a method group passed every frame would be a new delegate every frame
    private readonly Action<ViewSetup, int, int, string> drawLayer;
    private readonly WidgetPainter widgets;
    private readonly RenderTargetPainter targets = new();
    private readonly FrameStatistics statistics = new();
    private long lastFrameStart;
    private long lastAllocated;
    private bool reportedBuiltFrame;
    // the screen already shows the black of a scene half made
    private bool showsBlack;

    public DesktopHost(FontLibrary fonts, FontSet widgetFonts, DebugConsoleOverlay consoleOverlay)
    {
        this.fonts = fonts;
        widgets = new WidgetPainter(widgetFonts);
        widgets.Prepare(Raylib.GetRenderHeight() / UIRoot.DefaultDesignHeight);
        this.consoleOverlay = consoleOverlay;
        painter = new ModelPainter(materials);
        // made once: a new delegate every frame would be garbage
        drawCasters = (casters, w, h) => painter.DrawCasters(collector, casters, w, h);
        drawLayer = DrawLayer;
        BloomEffect.ShaderSupported = bloom.Supported;
        BlurEffect.ShaderSupported = bloom.Supported;
        Multisampling.Forget();
        Log.Info($"anti-aliasing: {sceneTarget.Samples} samples per pixel offered, bloom {(bloom.Supported ? "drawn" : "not drawn")}");
    }

    /// <summary>Called inside the frame after everything is drawn and before the buffers swap.</summary>
    public Action? CaptureFrame { get; set; }

    private readonly List<(string Path, Action<bool> Done)> pendingCaptures = [];

    /// <summary>The game's request for a picture of the next drawn frame.</summary>
    public void RequestCapture(string path, Action<bool> done) => pendingCaptures.Add((path, done));

    private void SavePendingCaptures()
    {
        if (pendingCaptures.Count == 0)
            return;
        var requests = pendingCaptures.ToList();
        pendingCaptures.Clear();
        foreach (var (path, done) in requests)
            done(DesktopApp.SaveScreenshot(path));
    }

    /// <summary>True once the scene is the one worth measuring (the town built); until then frames are not counted.</summary>
    public Func<bool>? SceneReady { get; set; }

    /// <summary>
    /// The loading screen while it hides everything under it, as the colour that fills the screen and
    /// the widgets in front: such a frame draws these alone.
    /// </summary>
    public Func<(Engine.Rendering.Color Fill, IReadOnlyList<Widget> Front)?>? Cover { get; set; }

    /// <summary>
    /// On, each frame waits for the GPU after the scene and after the interface, to time them apart
    /// (the frame runner's split); off, nothing waits.
    /// </summary>
    internal bool TimesParts { get; set; }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    private static double Finish(long since)
    {
        Rlgl.DrawRenderBatchActive();
        GlFinish();
        return Stopwatch.GetElapsedTime(since).TotalMilliseconds;
    }

    public int LastDrawCalls => painter.DrawCalls;

    public long LastTriangles => painter.Triangles;

    /// <summary>The frames drawn since the scene was ready.</summary>
    public FrameStatistics Statistics => statistics;

    /// <summary>The textures behind the engine's render targets.</summary>
    public RenderTargetPainter RenderTargets => targets;

    public void Dispose()
    {
        painter.Dispose();
        widgets.Dispose();
        targets.Dispose();
        materials.Dispose();
        shadows.Dispose();
        bloom.Dispose();
        sceneTarget.Dispose();
    }

    /// <summary>Off while a script plays the player through <see cref="FrameHost.PendingInput"/>.</summary>
    public bool ReadsWindowInput { get; set; } = true;

    protected override void PollInput(InputSnapshot pending)
    {
        if (ReadsWindowInput)
            DesktopInput.Fill(pending, PendingEvents);
        if (UICanvas.Current is { } canvas)
            canvas.Input.Clipboard ??= Raylib.GetClipboardText_;
    }

    protected override void Draw()
    {
        // a frame lasts from one draw to the next: the update, the drawing and the wait for the screen
        var start = Stopwatch.GetTimestamp();
        var frameTime = lastFrameStart == 0 ? 0 : Stopwatch.GetElapsedTime(lastFrameStart, start).TotalMilliseconds;
        lastFrameStart = start;
        // the bytes of the whole frame on the main thread: this drawing's start to the next one's, the update between
        var allocatedNow = GC.GetAllocatedBytesForCurrentThread();
        var allocated = lastAllocated == 0 ? 0 : allocatedNow - lastAllocated;
        lastAllocated = allocatedNow;
        if (SceneManager.IsLoading)
        {
            // a scene half made shows as the logo left the screen: black; nothing of it is walked.
            // Once the screen shows that black, a frame only answers the window: clearing and showing
            // the same black again costs the build a large part of its frame on a software renderer
            if (showsBlack)
            {
                Raylib.PollInputEvents();
                return;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            showsBlack = true;
            return;
        }
        showsBlack = false;

        DrawPicture(rehearsal: false);
        Measure(frameTime, allocated);
    }

    /// <summary>
    /// Draws the first scene's first frame once while the window opens, waits for it and wipes it to black with
    /// no swap: the first use of its shaders, glyph pages and code paths then falls before any frame the player watches.
    /// </summary>
    public void Rehearse()
    {
        if (!SceneManager.IsLoading)
            DrawPicture(rehearsal: true);
    }

    // the previews, the scene or the cover that hides it, and the interface over them
    private void DrawPicture(bool rehearsal)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var camera = Camera.Main;
        if (camera != null && height > 0)
            camera.Aspect = (float)width / height;
        var view = ViewSetup.Of(camera);
        var cover = Cover?.Invoke();
        var split = TimesParts ? Stopwatch.GetTimestamp() : 0;
        // the previews first, so the interface shows this frame's pictures
        if (cover == null)
            targets.Draw(drawLayer);

        Raylib.BeginDrawing();
        try
        {
            if (cover is { } shown)
            {
                Raylib.ClearBackground(ColorConversion.ToRaylib(shown.Fill));
            }
            else
            {
                DrawScene(view, width, height);
                DrawTitles(height);
                sceneTarget.Resolve();
            }
            var scene = TimesParts ? Finish(split) : 0;
            var interfaceStart = Stopwatch.GetTimestamp();
            // the interface over the scene, all of it in this frame
            consoleOverlay.Update();
            if (UICanvas.Current is { Root.Shown: true } canvas)
            {
                if (rehearsal)
                    widgets.Rehearse(canvas.Root);
                else
                    widgets.Draw(canvas.Root, cover?.Front);
            }
            if (TimesParts && reportedBuiltFrame && !rehearsal)
                statistics.AddSplit(scene, Finish(interfaceStart));
            if (rehearsal)
            {
                // drawn to the end and then wiped, with no swap: the window stays black as it opened
                Rlgl.DrawRenderBatchActive();
                GlFinish();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
            }
            else
            {
                CaptureFrame?.Invoke();
                SavePendingCaptures();
            }
        }
        finally
        {
            sceneTarget.Resolve();
            if (!rehearsal)
                Raylib.EndDrawing();
        }
    }

    private void Measure(double frameTime, long allocated)
    {
        if (SceneReady is { } ready && !ready())
            return;
        if (!reportedBuiltFrame)
        {
            // the time to this frame is the loading's, not the town's
            reportedBuiltFrame = true;
            Log.Info($"built town frame: {collector.ObjectCount} objects in {LastDrawCalls} draw calls, {LastTriangles} triangles");
            Log.Info(FrameStatistics.FirstFrameLine("the built town"));
            // the town's making leaves its scraps in the oldest generation, where no collection goes soon:
            // one full compacting collection hands that memory back before the town settles in
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            return;
        }
        statistics.Add(frameTime, LastDrawCalls, LastTriangles, allocated);
    }

    /// <summary>
    /// Draws the scene's meshes and models under the sun, with its shadows when the light casts them,
    /// through the camera's glow when it is on; the quality setting's anti-aliasing applies. Drawn into a
    /// caller's texture (<paramref name="effects"/> off), it takes neither: both passes switch targets.
    /// </summary>
    public void DrawScene(ViewSetup view, int width, int height, bool effects = true) =>
        DrawScene(view, width, height, SceneObject.DefaultLayer, effects);

    /// <summary>
    /// The objects of one render layer, for pictures drawn into textures: without effects, and in a daylight
    /// of their own, so that a window's model reads the same whatever the hour over the town.
    /// </summary>
    public void DrawLayer(ViewSetup view, int width, int height, string layer) =>
        DrawScene(view, width, height, layer, effects: false, townLight: false);

    private void DrawScene(ViewSetup view, int width, int height, string layer, bool effects, bool townLight = true)
    {
        Multisampling.Apply(QualitySettings.AntiAliasing);
        var light = townLight ? DirectionalLight.Main : null;
        materials.SetLight(light);
        floodlights.Clear();
        if (townLight)
            SceneManager.FindObjectsOfType(floodlights);
        materials.SetFloodlights(floodlights);
        var collected = CollectorOf(layer);
        collected.Collect(layer);

        materials.SetShadows(null);
        if (effects && light is { Shadows: LightShadows.Hard })
        {
            var lightView = ShadowMap.LightView(view, height > 0 ? (float)width / height : 1f, light.Direction);
            shadows.Render(lightView, drawCasters);
            materials.SetShadows(shadows);
        }

        var glow = effects ? BloomOf(Camera.Main) : null;
        var blur = effects ? BlurOf(Camera.Main) : 0f;
        if (glow != null || blur > 0f)
            bloom.Begin(width, height);
        else if (effects)
        {
            bloom.Skip();
            // the town and its titles take the samples; the interface over them is drawn in the window
            sceneTarget.Begin(width, height, QualitySettings.AntiAliasing);
        }
        Raylib.ClearBackground(ColorConversion.ToRaylib(view.Background));
        painter.Draw(collected, view, width, height);
        if (glow != null || blur > 0f)
            bloom.End(glow?.Threshold ?? 1f, glow?.Intensity ?? 0f, glow != null, blur);
    }

    private DrawCollector CollectorOf(string layer)
    {
        if (layer == SceneObject.DefaultLayer)
            return collector;
        if (!layerCollectors.TryGetValue(layer, out var found))
            layerCollectors.Add(layer, found = new DrawCollector());
        return found;
    }

    private BloomEffect? BloomOf(Camera? camera) =>
        bloom.Supported && camera?.GetComponent<BloomEffect>() is { IsActiveAndEnabled: true } effect ? effect : null;

    // the blur behind windows runs on the glow's passes
    private float BlurOf(Camera? camera) =>
        bloom.Supported && camera?.GetComponent<BlurEffect>() is { IsActiveAndEnabled: true } effect ? effect.BlurSize : 0f;

    private void DrawTitles(int height)
    {
        titles.Clear();
        SceneManager.FindObjectsOfType(titles);
        if (titles.Count == 0)
            return;

        var scale = Math.Clamp(height / 720f, 0.5f, 3f);
        var titleSize = 64f * scale;
        var lineSize = 26f * scale;
        var margin = 28f * scale;
        var padding = 18f * scale;
        foreach (var card in titles)
        {
            if (card.Lines.Count == 0)
                continue;
            fonts.Prepare(card.Lines);
            var width = fonts.Measure(card.Lines[0], titleSize).X;
            var total = titleSize;
            for (var i = 1; i < card.Lines.Count; i++)
            {
                width = MathF.Max(width, fonts.Measure(card.Lines[i], lineSize).X);
                total += lineSize * FontLibrary.LineSpacing;
            }
            Raylib.DrawRectangleRounded(
                new Rectangle(margin, margin, width + padding * 2f, total + padding * 2f),
                0.12f, 8, new Raylib_cs.Color(12, 28, 44, 150));

            var position = new Vector2(margin + padding, margin + padding);
            fonts.Draw(card.Lines[0], position, titleSize, new Raylib_cs.Color(244, 240, 226, 255));
            position.Y += titleSize + lineSize * (FontLibrary.LineSpacing - 1f);
            for (var i = 1; i < card.Lines.Count; i++)
            {
                fonts.Draw(card.Lines[i], position, lineSize, new Raylib_cs.Color(214, 226, 232, 255));
                position.Y += lineSize * FontLibrary.LineSpacing;
            }
        }
    }
}
