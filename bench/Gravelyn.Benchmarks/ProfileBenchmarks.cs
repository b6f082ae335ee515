using BenchmarkDotNet.Attributes;
using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;
using Gravelyn.Profile;
using TownProfile = Gravelyn.Profile.Profile;

namespace Gravelyn.Benchmarks;

/// <summary>
/// A full town (2401 platforms, 600 buildings, 30 statistics days) through the slot text and the
/// compressed text: the local save runs every 30 s, the cloud save every 5 minutes. Beside them,
/// the base library's JSON writer and reader over the same document tree.
/// </summary>
[MemoryDiagnoser]
public class ProfileBenchmarks
{
    private TownProfile _town = null!;
    private string _slotText = null!;
    private string _compressed = null!;
    private string _shared = null!;
    private byte[] _jsonUtf8 = null!;
    private string _base64 = null!;

    private sealed class BenchDevice : IDeviceInfo
    {
        public string Model => "Benchmark Model";
        public string UniqueId => "a1b2c3d4e5f60718293a4b5c6d7e8f90";
    }

    [GlobalSetup]
    public void Setup()
    {
        DeviceInfo.Current = new BenchDevice();
        Log.Sink = null;
        _town = Town();
        _slotText = ToSlotText();
        _compressed = ToCompressed();
        _shared = Gravelyn.DevTools.SampleTowns.Shared(_town);
        if (ReadSharedTown().Repaired)
            throw new InvalidOperationException("The shared town was repaired as it was read.");
        _base64 = _town.ToJson().ToBase64();
        _jsonUtf8 = SystemTextJsonPeer.WriteUtf8(_town.ToJson()).ToArray();
        var read = FromSlotText();
        if (read.Buildings.Count != _town.Buildings.Count)
            throw new InvalidOperationException($"Loading kept {read.Buildings.Count} of {_town.Buildings.Count} buildings.");
        Console.WriteLine($"// slot text {_slotText.Length} chars, JSON text {_jsonUtf8.Length} B, compressed {_compressed.Length} chars");
    }

    [Benchmark]
    public string ToSlotText() => _town.ToSlotText();

    /// <summary>The scrambling step of the save alone.</summary>
    [Benchmark]
    public string Scramble() => B64X.Encrypt(_base64, TownProfile.ProfileKey);

    [Benchmark]
    public string ToJsonTextWithSystemTextJson() => SystemTextJsonPeer.WriteText(_town.ToJson());

    [Benchmark]
    public TownProfile FromSlotText() => TownProfile.FromJson(JsonNode.FromBase64(B64X.Decrypt(_slotText, TownProfile.ProfileKey)));

    [Benchmark]
    public TownProfile FromJsonTextWithSystemTextJson() => TownProfile.FromJson(SystemTextJsonPeer.Read(_jsonUtf8));

    /// <summary>What a cloud save does on the main thread: the packed town, which another thread compresses.</summary>
    [Benchmark]
    public byte[] CloudSaveMainThreadPart() => _town.ToPacked();

    [Benchmark]
    public byte[] CloudSaveMainThreadPartThroughTheTree() => _town.ToJson().ToPacked();

    [Benchmark]
    public string ToCompressed() => _town.ToJson().ToCompressedBase64();

    [Benchmark]
    public TownProfile FromCompressed() => TownProfile.LoadCompressedReturn(_compressed);

    /// <summary>Another player's full town as the chat or the web service hands it over: read, repaired and checked before the loading screen plays.</summary>
    [Benchmark]
    public TownProfile ReadSharedTown() => Gravelyn.Online.TownLoader.ReadTown(_shared) ?? throw new InvalidOperationException("The shared town did not read.");

    // The bench's full town with every building's counters filled and a month of statistics.
    private static TownProfile Town()
    {
        var town = FullTown.Make();
        for (var i = 0; i < town.Buildings.Count; i++)
        {
            var building = town.Buildings[i];
            building.Time = new DateTime(2025, 1, 1).AddMinutes(i);
            building.Structure = (long)(i * 10);
            building.Residents = (long)(i % 50);
            building.Employees = (long)(i % 20);
            building.Exp = (long)i;
            building.Meta = i % 7 == 0 ? $"{i}/2" : null;
        }

        for (var d = 1; d <= 30; d++)
            town.Statistics.Add(new StatisticsData { Year = 2026, Day = d, Taps = d * 10, Credits = d * 1000 });
        return town;
    }
}
