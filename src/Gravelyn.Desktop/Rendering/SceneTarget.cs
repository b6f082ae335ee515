using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// The town's picture drawn with several samples per pixel into a frame buffer of its own and resolved
/// into the window, which has one: the interface over it then blends each pixel once, not once a sample.
/// A driver that offers no samples, or no such buffer, has the scene drawn into the window as it is.
/// </summary>
internal sealed partial class SceneTarget : IDisposable
{
    private const int Framebuffer = 0x8D40;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Renderbuffer = 0x8D41;
    private const int Rgba8 = 0x8058;
    private const int Depth24 = 0x81A6;
    private const int ColorAttachment = 0x8CE0;
    private const int DepthAttachment = 0x8D00;
    private const int ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;
    private const int Complete = 0x8CD5;
    private const int MaxSamples = 0x8D57;

    // as many as the window asked for when it was multisampled itself
    private const int WantedSamples = 4;

    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private bool _failed;
    private bool _bound;

    /// <summary>Samples per pixel the scene is drawn with when anti-aliasing is on; 0 where the driver offers none.</summary>
    public int Samples { get; } = OfferedSamples();

    private static int OfferedSamples()
    {
        try
        {
            var max = 0;
            GetIntegerv(MaxSamples, ref max);
            return max > 1 ? Math.Min(max, WantedSamples) : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>Turns the scene's drawing to the multisampled buffer when anti-aliasing is asked for and can be had.</summary>
    public void Begin(int width, int height, int antiAliasing)
    {
        if (antiAliasing <= 0 || Samples == 0 || _failed || width <= 0 || height <= 0)
            return;
        // what is batched belongs to the picture drawn before
        Rlgl.DrawRenderBatchActive();
        if (_framebuffer == 0 || width != _width || height != _height)
        {
            Release();
            if (!Make(width, height))
                return;
        }
        BindFramebuffer(Framebuffer, _framebuffer);
        _bound = true;
    }

    /// <summary>Copies the scene drawn since <see cref="Begin"/> into the window, averaging its samples, and draws on in the window.</summary>
    public void Resolve()
    {
        if (!_bound)
            return;
        _bound = false;
        Rlgl.DrawRenderBatchActive();
        BindFramebuffer(ReadFramebuffer, _framebuffer);
        BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, ColorBufferBit, Nearest);
        BindFramebuffer(Framebuffer, 0);
    }

    private bool Make(int width, int height)
    {
        try
        {
            GenFramebuffers(1, out _framebuffer);
            BindFramebuffer(Framebuffer, _framebuffer);
            GenRenderbuffers(1, out _color);
            BindRenderbuffer(Renderbuffer, _color);
            RenderbufferStorageMultisample(Renderbuffer, Samples, Rgba8, width, height);
            FramebufferRenderbuffer(Framebuffer, ColorAttachment, Renderbuffer, _color);
            GenRenderbuffers(1, out _depth);
            BindRenderbuffer(Renderbuffer, _depth);
            RenderbufferStorageMultisample(Renderbuffer, Samples, Depth24, width, height);
            FramebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, _depth);
            BindRenderbuffer(Renderbuffer, 0);
            var complete = CheckFramebufferStatus(Framebuffer) == Complete;
            BindFramebuffer(Framebuffer, 0);
            if (!complete)
            {
                Engine.Log.Warning("The multisampled scene buffer cannot be made: the scene is drawn without anti-aliasing");
                Release();
                _failed = true;
                return false;
            }
            (_width, _height) = (width, height);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Engine.Log.Warning("The multisampled scene buffer cannot be made: " + e.Message);
            _failed = true;
            return false;
        }
    }

    private void Release()
    {
        if (_framebuffer != 0)
            DeleteFramebuffers(1, ref _framebuffer);
        if (_color != 0)
            DeleteRenderbuffers(1, ref _color);
        if (_depth != 0)
            DeleteRenderbuffers(1, ref _depth);
        (_framebuffer, _color, _depth) = (0, 0, 0);
    }

    public void Dispose()
    {
        if (_bound)
            BindFramebuffer(Framebuffer, 0);
        _bound = false;
        Release();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(int name, ref int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenFramebuffers")]
    private static partial void GenFramebuffers(int count, out uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteFramebuffers")]
    private static partial void DeleteFramebuffers(int count, ref uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    private static partial void BindFramebuffer(int target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glCheckFramebufferStatus")]
    private static partial int CheckFramebufferStatus(int target);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenRenderbuffers")]
    private static partial void GenRenderbuffers(int count, out uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteRenderbuffers")]
    private static partial void DeleteRenderbuffers(int count, ref uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindRenderbuffer")]
    private static partial void BindRenderbuffer(int target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glRenderbufferStorageMultisample")]
    private static partial void RenderbufferStorageMultisample(int target, int samples, int format, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glFramebufferRenderbuffer")]
    private static partial void FramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint renderbuffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void BlitFramebuffer(int x0, int y0, int x1, int y1, int dx0, int dy0, int dx1, int dy1, int mask, int filter);
}
