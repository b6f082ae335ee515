using System.Numerics;
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>
/// Puts the map camera over the middle of the town's land once the town is known, zoomed out as far
/// as the camera allows towards showing all of it; from then on the player moves it.
/// </summary>
public sealed class MapCameraStart : Script
{
    /// <summary>How the town is first seen: tilted down, turned to look along the grid's diagonal.</summary>
    public static readonly Vector3 StartAngles = new(35f, 45f, 0f);

    /// <summary>The widest first view: some wheel steps short of the widest, so the player can still zoom out.</summary>
    public const float MaxStartSize = CameraManager.MaxScale - 4f * CameraManager.WheelStep;

    protected override void LateUpdate()
    {
        if (!Profile.Profile.Loaded || CameraManager.Instance is not { CameraMap: { } camera } manager)
            return;
        var (min, max) = LandBounds(Profile.Profile.Instance.PlatformsData);
        var middle = (min + max) * 0.5f;
        if (middle.Length() > CameraManager.MaxRange)
            middle = Vector3.Normalize(middle) * CameraManager.MaxRange;
        camera.Transform.Position = middle;
        camera.Transform.LocalEulerAngles = StartAngles;
        var half = (max - min) * 0.5f;
        var fit = MathF.Max(half.X, half.Z) * 0.75f;
        camera.OrthographicSize = Math.Clamp(fit, CameraManager.MinScale, MaxStartSize);
        if (manager.CameraEffects != null)
            manager.CameraEffects.OrthographicSize = camera.OrthographicSize;
        Enabled = false;
    }

    /// <summary>The corners of the land's cells; the whole map when there is no land.</summary>
    public static (Vector3 Min, Vector3 Max) LandBounds(PlatformData[,] grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var min = new Vector3(float.MaxValue, 0f, float.MaxValue);
        var max = new Vector3(float.MinValue, 0f, float.MinValue);
        var half = new Vector3(WorldBuilder.CellSize * 0.5f, 0f, WorldBuilder.CellSize * 0.5f);
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                if (grid[x, y] is { Type: not PlatformType.Sea })
                {
                    var c = WorldBuilder.GetPlatformPosition(new Position(x, y));
                    min = Vector3.Min(min, c - half);
                    max = Vector3.Max(max, c + half);
                }
            }
        }
        return min.X > max.X ? (new Vector3(-400f, 0f, -400f), new Vector3(384f, 0f, 384f)) : (min, max);
    }
}
