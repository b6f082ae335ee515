/*
 * Puts known values into the static state that the town rules read: random source, clock, current
 * profile, cached town totals and scene flags. The constructor sets them and Dispose resets them,
 * so an instance belongs in a using statement and must not overlap with another test that touches
 * the same statics. Tests then place buildings through Add or AddMany and read the results from
 * the rules.
 */
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.Tests.GameData;

/// <summary>A fresh current profile without buildings, a manual clock and seeded draws; undone on dispose.</summary>
internal sealed class TestTown : IDisposable
{
    public TestTown(int seed = 1, DateTime? localNow = null)
    {
        // Seeding comes before the default profile is requested, so a draw made while building it
        // would already be repeatable.
        Seed(seed);
        // SpecifyKind only relabels the time: noon passed in stays noon and is not shifted by a
        // time zone.
        Clock = new ManualClock(DateTime.SpecifyKind(localNow ?? new DateTime(2026, 6, 10, 12, 0, 0), DateTimeKind.Utc));
        Gravelyn.Engine.Timing.Clock.Current = Clock;
        Profile = Gravelyn.Profile.Profile.DefaultProfile;
        Profile.Buildings.Clear();
        Gravelyn.Profile.Profile.Instance = Profile;
        MainLoop.TownParams = null;
        SceneFlags.Reset();
    }

    public ManualClock Clock { get; }

    public Gravelyn.Profile.Profile Profile { get; }

    public static void Seed(int seed)
    {
        CRandom.ResetStatics();
        var random = new Random(seed);
        CRandom.Source = buffer => random.NextBytes(buffer);
    }

    /// <summary>The next draws of the game's random source, as whole numbers; zeros after them.</summary>
    public static void Draws(params int[] values)
    {
        CRandom.ResetStatics();
        CRandom.Source = buffer =>
        {
            // The first request takes the values, four bytes each, as far as the buffer reaches:
            // an 8-byte buffer holds two. Clearing it first leaves zeros behind them.
            buffer.Clear();
            for (var i = 0; i < values.Length && (i + 1) * 4 <= buffer.Length; i++)
                System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(buffer[(i * 4)..], values[i]);
            values = [];
        };
    }

    public Building Add(BuildingId id, int level = 1, BuildingState state = BuildingState.Ready, int x = 0, int y = 0,
        long employees = -1, long residents = 0, long energy = 0)
    {
        var building = new Building { Id = id, Level = level, State = state, Position = new Position(x, y) };
        // A negative count means full staff. Params is read only after Id and Level are set, since
        // the jobs come from them.
        building.Employees = employees >= 0 ? employees : building.Params.Jobs.Long;
        building.Residents = residents;
        building.Energy = energy;
        Profile.Buildings.Add(building);
        return building;
    }

    public void AddMany(BuildingId id, int count, int level = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // Rows of 49 keep the positions distinct: building 50 lands at x 1, y 1.
            Add(id, level, x: i % 49, y: i / 49);
        }
    }

    public void Dispose()
    {
        MainLoop.TownParams = null;
        SceneFlags.Reset();
        CRandom.ResetStatics();
        Gravelyn.Engine.Timing.Clock.Reset();
        Gravelyn.Profile.Profile.ResetStatics();
    }
}
