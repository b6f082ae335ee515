using System.Numerics;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>
/// Owns the scene objects of the town's map: a platform per cell that needs one, and the ocean.
/// Cells are 16 units square; cell (X, Y) has its centre at ((X - 24.5) × 16, 0, (Y - 24.5) × 16).
/// </summary>
public class WorldBuilder : Script
{
    public const int MapSize = 49;
    public const float CellSize = 16f;
    private static readonly string[] Letters = ["A", "B", "C"];

    private readonly List<Platform>?[,] _cells = new List<Platform>?[MapSize, MapSize];

    public static WorldBuilder? Instance { get; private set; }

    /// <summary>Every platform in existence, in creation order.</summary>
    public List<Platform> Platforms { get; } = [];

    public SceneBatcher? Batcher { get; private set; }

    /// <summary>Clears the main screen's selected cell; the main screen sets it.</summary>
    public static Action? MapSelectionCleared { get; set; }

    protected override void Awake()
    {
        Instance = this;
        PlatformData.FindPlatform = position => FindPlatform(position);
        Batcher = SceneObject.GetComponent<SceneBatcher>() ?? SceneObject.AddComponent<SceneBatcher>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            PlatformData.FindPlatform = null;
        }
    }

    public static void ResetStatics()
    {
        Instance = null;
        MapSelectionCleared = null;
    }

    /// <summary>The template of a cell's platform: ground type and variant letter (the sea always "A").</summary>
    public static string PlatformTemplate(PlatformData platformData)
    {
        ArgumentNullException.ThrowIfNull(platformData);
        var letter = platformData.Type == PlatformType.Sea ? "A" : Letters[platformData.Mod];
        return $"Environment/Platforms/{platformData.Type}{letter}";
    }

    public Platform? CreatePlatform(PlatformData platformData, bool createSea)
    {
        ArgumentNullException.ThrowIfNull(platformData);
        if (platformData.Type == PlatformType.Sea && !createSea)
            return null;
        var position = platformData.Position ?? throw new ArgumentException("The record has no position.", nameof(platformData));
        var made = PrefabsHelper.Instantiate(PlatformTemplate(platformData), Transform);
        made.Transform.LocalPosition = GetPlatformPosition(position);
        made.Transform.LocalRotation = Quaternion.Identity;
        var platform = made.GetComponent<Platform>()
            ?? throw new InvalidOperationException($"The template {made.Name} has no platform.");
        platform.PlatformData = platformData;
        platform.Refresh();
        Platforms.Add(platform);
        Index(position)?.Add(platform);
        return platform;
    }

    public void CreateOcean(int size)
    {
        var ocean = PrefabsHelper.Instantiate("Environment/Platforms/Sea", Transform);
        ocean.Transform.LocalPosition = Vector3.Zero;
        ocean.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Rebuilds the platform of a cell after its ground type changed; the old one is unlisted and destroyed once.</summary>
    public void ReplacePlatform(PlatformData platformData)
    {
        ArgumentNullException.ThrowIfNull(platformData);
        var position = platformData.Position ?? throw new ArgumentException("The record has no position.", nameof(platformData));
        var old = FindPlatform(position);
        // unlist the old one first: the new platform's lookups must find only the successor
        Platforms.Remove(old);
        Index(position)?.Remove(old);

        var record = ProfileHelper.FindBuilding(position);
        Platform? fresh;
        if (record?.Id == BuildingId.Road)
        {
            fresh = CreatePlatform(platformData, false);
            if (fresh != null)
            {
                fresh.Building?.Destroy();
                var road = old.Building;
                old.Building = null;
                fresh.Building = road;
                if (road != null)
                {
                    road.Transform.SetParent(fresh.Transform, false);
                    road.Transform.LocalPosition = Vector3.Zero;
                }
            }
        }
        else
        {
            fresh = CreatePlatform(platformData, true);
        }
        old.SceneObject.Destroy();
        SceneBatcher.MarkDirty(old);

        MapSelectionCleared?.Invoke();
        fresh?.OnPress(false);
    }

    public void EnablePlatforms(bool value)
    {
        foreach (var platform in Platforms)
            platform.Enabled = value;
    }

    /// <summary>The one platform of the cell; none or several is an error.</summary>
    public Platform FindPlatform(Position position)
    {
        ArgumentNullException.ThrowIfNull(position);
        var list = Index(position);
        var count = list?.Count ?? Platforms.Count(p => p.PlatformData?.Position == position);
        if (count != 1)
            throw new InvalidOperationException($"Cell ({position.X}, {position.Y}) has {count} platforms; exactly one was expected.");
        return list != null ? list[0] : Platforms.First(p => p.PlatformData?.Position == position);
    }

    public Platform FindPlatform(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        return FindPlatform(building.Position ?? throw new ArgumentException("The building has no position.", nameof(building)));
    }

    /// <summary>Redraws a cell from its records, after a building on it changed.</summary>
    public void RefreshPlatform(Position position) => TryFindPlatform(position.X, position.Y)?.Refresh();

    /// <summary>Draws new trees for a cell's record from a forest (-1: the town's own); the cell is redrawn by the caller.</summary>
    public void RecreateTrees(Position position, int index) => TryFindPlatform(position.X, position.Y)?.RecreateTrees(index);

    /// <summary>Throws a few tool particles over a building's cell; the cell keeps its effects object for the next time.</summary>
    public void PlayBuildEffects(Building building, int count)
    {
        if (building.Position is not { } position || TryFindPlatform(position.X, position.Y) is not { PlatformData: { } data } platform)
            return;
        // the record outlives the scene, so an effects object of an earlier scene is made again
        if (data.BuildEffects is not BuildEffects { SceneObject.IsDestroyed: false } effects)
        {
            var made = PrefabsHelper.Instantiate("Effects/BuildEffects", platform.Transform);
            made.Transform.LocalPosition = Vector3.Zero;
            effects = made.GetComponent<BuildEffects>() ?? throw new InvalidOperationException("The build effects template has no effects.");
            data.BuildEffects = effects;
        }
        effects.Play(count);
    }

    /// <summary>The platform of the cell, or none, without the exactly-one check.</summary>
    public Platform? TryFindPlatform(int x, int y) =>
        (uint)x < MapSize && (uint)y < MapSize && _cells[x, y] is { Count: > 0 } list ? list[0] : null;

    public static Vector3 GetPlatformPosition(Position platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        const float half = MapSize / 2f;
        return new Vector3((platform.X - half) * CellSize, 0f, (platform.Y - half) * CellSize);
    }

    public static Position GetPlatformPosition(Vector3 point) =>
        new((int)MathF.Floor(point.X / CellSize) + 25, (int)MathF.Floor(point.Z / CellSize) + 25);

    public static bool IsCoast(Position position) => IsCoast(position.X, position.Y);

    public static bool IsCoast(int x, int y)
    {
        if (IsSeaOrOutside(x, y))
            return false;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if ((dx != 0 || dy != 0) && IsSeaOrOutside(x + dx, y + dy))
                    return true;
            }
        }
        return false;
    }

    public static bool IsBridge(int x, int y)
    {
        if (IsSeaOrOutside(x, y))
            return false;
        return (IsSeaOrOutside(x - 1, y) && IsSeaOrOutside(x + 1, y)) || (IsSeaOrOutside(x, y - 1) && IsSeaOrOutside(x, y + 1));
    }

    private static bool IsSeaOrOutside(int x, int y)
    {
        var record = ProfileHelper.GetPlatform(x, y);
        return record == null || record.Type == PlatformType.Sea;
    }

    private List<Platform>? Index(Position position)
    {
        if ((uint)position.X >= MapSize || (uint)position.Y >= MapSize)
            return null;
        return _cells[position.X, position.Y] ??= new List<Platform>(1);
    }
}
