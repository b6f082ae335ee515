using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Foundation;

namespace Gravelyn.World;

/// <summary>
/// Turns a click or tap on the town into a press on the platform under it, or on the open sea there,
/// until the map camera and the interface take over the picking. A press that moved is a drag, not a tap.
/// </summary>
public sealed class TownTaps : Script
{
    public const float MaxTapMove = 12f;

    /// <summary>The height of the platforms' surface, where a ray from the camera is taken to hit.</summary>
    public const float SurfaceHeight = 1f;

    protected override void Update()
    {
        var input = FrameInput.Current;
        if (!input.WasButtonReleased(PointerButton.Left))
            return;
        if (Vector2.Distance(input.PressPosition, input.PointerPosition) > MaxTapMove)
            return;
        var camera = Camera.Main;
        if (camera == null)
            return;
        var (width, height) = UIRootScaler.ScreenSize();
        if (Pick(camera, input.PointerPosition, width, height) is { } hit)
            Tap(hit);
    }

    /// <summary>Where the ray through a screen point (pixels, y down) meets the platforms' surface.</summary>
    public static Vector3? Pick(Camera camera, Vector2 pointer, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (width <= 0 || height <= 0 || !camera.Orthographic)
            return null;
        var (origin, direction) = camera.ScreenPointToRay(pointer, width, height);
        return Sea.HitWater(origin, direction, SurfaceHeight);
    }

    /// <summary>A tap at a point of the town: the cell's platform takes it, open water goes to the sea.</summary>
    public static void Tap(Vector3 hit)
    {
        var builder = WorldBuilder.Instance;
        if (builder == null)
            return;
        var local = builder.Transform.InverseTransformPoint(hit);
        var cell = WorldBuilder.GetPlatformPosition(local);
        var platform = builder.TryFindPlatform(cell.X, cell.Y);
        if (platform != null && !platform.IsDestroyed)
            platform.OnPress(false);
        else
            Sea.Instance?.OnTap(local);
    }
}
