using BenchmarkDotNet.Attributes;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Platform.Device;
using Gravelyn.Profile;
using TownProfile = Gravelyn.Profile.Profile;

namespace Gravelyn.Benchmarks;

/// <summary>
/// A full town (2401 platforms, 600 buildings, 30 statistics days) through the slot text and the
/// compressed text: the local save runs every 30 s, the cloud save every 5 minutes.
/// </summary>
[MemoryDiagnoser]
public class ProfileBenchmarks
{
    private TownProfile _town = null!;
    private string _slotText = null!;
    private string _compressed = null!;

    private sealed class BenchDevice : IDeviceInfo
    {
        public string Model => "Benchmark Model";
        public string UniqueId => "a1b2c3d4e5f60718293a4b5c6d7e8f90";
    }

    [GlobalSetup]
    public void Setup()
    {
        DeviceInfo.Current = new BenchDevice();
        _town = FullTown();
        _slotText = ToSlotText();
        _compressed = ToCompressed();
    }

    [Benchmark]
    public string ToSlotText() => B64X.Encrypt(_town.ToJson().ToBase64(), TownProfile.ProfileKey);

    [Benchmark]
    public TownProfile FromSlotText() => TownProfile.FromJson(JsonNode.FromBase64(B64X.Decrypt(_slotText, TownProfile.ProfileKey)));

    [Benchmark]
    public string ToCompressed() => _town.ToJson().ToCompressedBase64();

    [Benchmark]
    public TownProfile FromCompressed() => TownProfile.LoadCompressedReturn(_compressed);

    private static TownProfile FullTown()
    {
        var town = TownProfile.DefaultProfile;
        for (var x = 0; x < 49; x++)
        {
            for (var y = 0; y < 49; y++)
            {
                var type = (PlatformType)((x + y) % 3);
                town.PlatformsData[x, y] = new PlatformData
                {
                    Type = type,
                    Mod = (x * y) % 3,
                    Position = new Position(x, y),
                    Trees = type == PlatformType.Sea ? null : [(TreeId)(x % 29), TreeId.None, (TreeId)(y % 29)],
                };
            }
        }

        var kinds = Enum.GetValues<BuildingId>()
            .Where(id => id is not (BuildingId.None or BuildingId.Phantom) && !Buildings.GetParams(id, 1).Tags.Contains(BuildingTag.SingleInstance))
            .ToArray();
        for (var i = 0; i < 600; i++)
        {
            var id = kinds[i % kinds.Length];
            var building = new Building { Id = id, Position = new Position(i % 49, i / 49) };
            building.Level = 1 + i % Buildings.GetParams(id, 1).MaxLevel.Int;
            building.Time = new DateTime(2025, 1, 1).AddMinutes(i);
            building.Structure = (long)(i * 10);
            building.Residents = (long)(i % 50);
            building.Employees = (long)(i % 20);
            building.Exp = (long)i;
            building.Meta = i % 7 == 0 ? $"{i}/2" : null;
            town.Buildings.Add(building);
        }

        for (var d = 1; d <= 30; d++)
            town.Statistics.Add(new StatisticsData { Year = 2026, Day = d, Taps = d * 10, Credits = d * 1000 });
        return town;
    }
}
