using System.Numerics;
using Raylib_cs;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// The camera's glow: the scene is drawn into a texture; what of it lies above the threshold is
/// taken out at half size, blurred across and down, and added back over the scene on the screen.
/// </summary>
public sealed class BloomPass : IDisposable
{
    private const string BrightFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            // only what lies above the threshold glows, by how far above: a bright face keeps its own
            // colour and a light-coloured one adds a trace, not its whole self
            vec3 c = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(max(c - vec3(threshold), vec3(0.0)), 1.0);
        }
        """;

    private const string BlurFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec3 sum = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + step * float(i)).rgb * w[i];
                sum += texture(texture0, fragTexCoord - step * float(i)).rgb * w[i];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;

    private const string CompositeFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D glow;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            vec3 scene = texture(texture0, fragTexCoord).rgb;
            vec3 added = texture(glow, fragTexCoord).rgb * intensity;
            finalColor = vec4(scene + added, 1.0);
        }
        """;

    private readonly Shader bright;
    private readonly Shader blur;
    private readonly Shader composite;
    private RenderTexture2D scene;
    private RenderTexture2D half1;
    private RenderTexture2D half2;
    private int unusedFrames;

    // two seconds at 60 frames: a window opened soon after another finds the textures still there
    private const int UnusedFramesBeforeFree = 120;

    public BloomPass()
    {
        bright = Raylib.LoadShaderFromMemory(null, BrightFragment);
        blur = Raylib.LoadShaderFromMemory(null, BlurFragment);
        composite = Raylib.LoadShaderFromMemory(null, CompositeFragment);
    }

    /// <summary>True when the shaders compiled; without them the scene is drawn plain.</summary>
    public bool Supported => bright.Id > 0 && blur.Id > 0 && composite.Id > 0 && Rlgl.GetShaderIdDefault() != bright.Id;

    /// <summary>Directs the scene's drawing into the pass's texture of the window's size.</summary>
    public void Begin(int width, int height)
    {
        unusedFrames = 0;
        if (scene.Texture.Width != width || scene.Texture.Height != height)
        {
            Unload();
            scene = Raylib.LoadRenderTexture(width, height);
            half1 = Raylib.LoadRenderTexture(Math.Max(width / 2, 1), Math.Max(height / 2, 1));
            half2 = Raylib.LoadRenderTexture(Math.Max(width / 2, 1), Math.Max(height / 2, 1));
            foreach (var texture in new[] { scene.Texture, half1.Texture, half2.Texture })
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                // a blur's taps past the edge read the edge, not the far side
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            }
        }
        Raylib.BeginTextureMode(scene);
    }

    /// <summary>
    /// Called for each frame's scene drawn without the pass: three screen-sized textures are let go once no
    /// glow or blur has been drawn for a while, as the town is most often shown with neither.
    /// </summary>
    public void Skip()
    {
        if (scene.Id != 0 && ++unusedFrames > UnusedFramesBeforeFree)
            Unload();
    }

    /// <summary>
    /// Ends the scene's drawing and puts it on the screen, with its glow added when <paramref name="glow"/>,
    /// and blurred when <paramref name="blurSize"/> is above 0: the glow's own blur, run at half size with
    /// its taps that many pixels apart, twice over.
    /// </summary>
    public void End(float threshold, float intensity, bool glow, float blurSize)
    {
        Raylib.EndTextureMode();
        // every pass writes whole opaque pictures: blending them would only read what they replace
        Rlgl.DisableColorBlend();
        try
        {
            Passes(threshold, intensity, glow, blurSize);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private void Passes(float threshold, float intensity, bool glow, float blurSize)
    {
        var w = half1.Texture.Width;
        var h = half1.Texture.Height;

        if (glow)
        {
            Raylib.SetShaderValue(bright, Raylib.GetShaderLocation(bright, "threshold"), threshold, ShaderUniformDataType.Float);
            Pass(scene.Texture, half1, bright);
            Blur(half1, half2, new Vector2(1f / w, 0f), true);
            Blur(half2, half1, new Vector2(0f, 1f / h), true);
        }
        var added = glow ? intensity : 0f;
        if (blurSize <= 0f)
        {
            Composite(added, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            return;
        }

        // the scene with its glow, at half size, blurred there and drawn back at full size
        Raylib.BeginTextureMode(half2);
        Composite(added, w, h);
        Raylib.EndTextureMode();
        var spread = blurSize * 0.5f;
        var whole = MathF.Abs(spread - MathF.Round(spread)) < 0.001f;
        for (var i = 0; i < 2; i++)
        {
            Blur(half2, half1, new Vector2(spread / w, 0f), whole);
            Blur(half1, half2, new Vector2(0f, spread / h), whole);
        }
        DrawFlipped(half2.Texture, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    // the scene with the glow in the first half-size texture added
    private void Composite(float intensity, int width, int height)
    {
        Raylib.BeginShaderMode(composite);
        Raylib.SetShaderValue(composite, Raylib.GetShaderLocation(composite, "intensity"), intensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(composite, Raylib.GetShaderLocation(composite, "glow"), half1.Texture);
        DrawFlipped(scene.Texture, width, height);
        Raylib.EndShaderMode();
    }

    // taps a whole number of texels apart fall on texel centres, where the nearest texel is what the
    // bilinear filter gives, at a quarter of the reads
    private void Blur(RenderTexture2D from, RenderTexture2D into, Vector2 step, bool wholeTexels)
    {
        Raylib.SetShaderValue(blur, Raylib.GetShaderLocation(blur, "step"), step, ShaderUniformDataType.Vec2);
        if (wholeTexels)
            Raylib.SetTextureFilter(from.Texture, TextureFilter.Point);
        Pass(from.Texture, into, blur);
        if (wholeTexels)
            Raylib.SetTextureFilter(from.Texture, TextureFilter.Bilinear);
    }

    private static void Pass(Texture2D source, RenderTexture2D into, Shader shader)
    {
        Raylib.BeginTextureMode(into);
        Raylib.BeginShaderMode(shader);
        DrawFlipped(source, into.Texture.Width, into.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    // a render texture's rows run bottom to top; drawing it with a negative height turns it upright
    private static void DrawFlipped(Texture2D texture, int width, int height) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);

    private void Unload()
    {
        foreach (var target in new[] { scene, half1, half2 })
        {
            if (target.Id != 0)
                Raylib.UnloadRenderTexture(target);
        }
        scene = half1 = half2 = default;
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blur);
        Raylib.UnloadShader(composite);
    }
}
