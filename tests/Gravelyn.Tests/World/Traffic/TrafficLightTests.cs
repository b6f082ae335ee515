using Gravelyn.World;

namespace Gravelyn.Tests.World.Traffic;

public sealed class TrafficLightTests : TrafficTestBase
{
    // a crossing at (10, 10) with a dead end on each side
    private static readonly (int, int)[] Cross = [(10, 10), (9, 10), (11, 10), (10, 11), (10, 9)];

    private TrafficLight Light => Piece(10, 10).GetComponent<TrafficLight>()!;

    /// <summary>The lanes leading into the crossing's lanes of a phase.</summary>
    private List<RoadRoute> Approaches(int phase) =>
        [.. RoadAt(10, 10).Routes.Where(r => r.Phase == phase).SelectMany(TrafficLight.Incoming).Distinct()];

    [Fact]
    public void PhasesTakeTurnsWithFourSecondsOfYellowBeforeEachChange()
    {
        StartTown(Cross);
        var light = Light;
        Assert.Equal((12f, 2), (light.Interval, light.Phases));
        var across = Approaches(0);
        var along = Approaches(1);
        Assert.Equal(2, across.Count);
        Assert.Equal(2, along.Count);

        // the states of the first approach of each phase, a tenth of a second apart
        var timeline = new List<(TrafficLightColor, TrafficLightColor)>();
        for (var i = 0; i < 360; i++)
        {
            Run(0.1f);
            Assert.All(across, lane => Assert.Equal(across[0].State, lane.State));
            timeline.Add((across[0].State, along[0].State));
        }

        // runs of equal states: green 8 s, yellow 4 s, red 12 s for one phase, the other the other way round
        var runs = new List<((TrafficLightColor, TrafficLightColor) States, int Tenths)>();
        foreach (var states in timeline)
        {
            if (runs.Count > 0 && runs[^1].States == states)
                runs[^1] = (states, runs[^1].Tenths + 1);
            else
                runs.Add((states, 1));
        }
        (TrafficLightColor, TrafficLightColor, int)[] expected =
        [
            (TrafficLightColor.Yellow, TrafficLightColor.Red, 40),
            (TrafficLightColor.Red, TrafficLightColor.Green, 80),
            (TrafficLightColor.Red, TrafficLightColor.Yellow, 40),
            (TrafficLightColor.Green, TrafficLightColor.Red, 80),
        ];
        Assert.Equal((TrafficLightColor.Green, TrafficLightColor.Red), runs[0].States);
        for (var i = 0; i < expected.Length; i++)
        {
            var ((first, second), tenths) = runs[1 + i];
            Assert.Equal((expected[i].Item1, expected[i].Item2), (first, second));
            Assert.InRange(tenths, expected[i].Item3 - 1, expected[i].Item3 + 1);
        }
    }

    [Fact]
    public void ARemovedCrossingReleasesEveryLaneThatWaitsOnItEvenOnesJoinedLater()
    {
        StartTown(Cross);
        Run(0.1f);
        // the road to the right grows: its piece is made anew, and its lanes join the crossing after the light began
        Build(12, 10);
        var joined = RoadAt(11, 10).Routes.Where(r => r.Next.Any(n => RoadAt(10, 10).Routes.Contains(n))).ToList();
        Assert.NotEmpty(joined);
        Run(12.5f);
        Assert.All(joined, lane => Assert.Equal(TrafficLightColor.Red, lane.State));

        Demolish(10, 11);
        Run(0.1f);

        Assert.Equal("Road3A", Piece(10, 10).Name);
        Assert.All(Traffic.RoadRoutes, lane => Assert.Equal(TrafficLightColor.Green, lane.State));
        Assert.All(joined, lane => Assert.Equal(TrafficLightColor.Green, lane.State));
    }
}
