/*
 * Runs cars on small road towns and checks how they keep apart, obey lights, give way and leave
 * the road. Most tests start a quiet row, take a lane from a road cell and add cars with
 * Traffic.AddCar; the lane test instead fills a whole street grid. Contacts come either from
 * running the scene or from calling OnContactEnter by hand on both bumpers. From its contacts a
 * bumper works out BlockedBy, and a blocked car has Drive false, while Stop is the separate state
 * of waiting at the lane's end.
 */
using System.Numerics;
using Gravelyn.World;
using Gravelyn.World.Models;

namespace Gravelyn.Tests.World.Traffic;

public sealed class CarTests : TrafficTestBase
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void CarsOnOneLaneNeverDriveThroughEachOther(int seed)
    {
        var random = new Random(seed);
        Gravelyn.Foundation.CRandom.Source = buffer => random.NextBytes(buffer);
        // a street grid with crossings, T-crossings, bends and dead ends, busy with cars of every length;
        // seeded, since where each car goes is drawn at random
        var town = Gravelyn.Benchmarks.RoadTown.Make(80);
        // Keeps only the roads in the corner below 24 in X and Y, a smaller town that brings cars
        // together more often.
        var roads = town.Buildings.Where(b => b.Id == Gravelyn.GameData.BuildingId.Road && b.Position!.X < 24 && b.Position.Y < 24)
            .Select(b => (b.Position!.X, b.Position.Y)).ToList();
        var profile = StartTown(roads, 0, others: Houses(80));
        // 80 houses of 500 people make 40,000, for which MaxCars is expected to be 80.
        profile.Population = 80 * 500.0;

        var checkedPairs = 0;
        Run(60f, () =>
        {
            foreach (var lane in Traffic.RoadRoutes)
            {
                for (var i = 0; i < lane.Cars.Count; i++)
                {
                    // Starting at i + 1 compares each pair once: four cars give six pairs. Cars on
                    // different lanes are not compared, so bodies crossing at a junction are
                    // outside this check.
                    for (var j = i + 1; j < lane.Cars.Count; j++)
                    {
                        var (a, b) = (lane.Cars[i], lane.Cars[j]);
                        // A destroyed car can still be listed in its lane at this moment and has
                        // no body to compare.
                        if (a.IsDestroyed || b.IsDestroyed)
                            continue;
                        Assert.False(Overlap(a, b), $"{a.SceneObject.Name} at {a.Transform.Position} and {b.SceneObject.Name} at {b.Transform.Position} overlap");
                        checkedPairs++;
                    }
                }
            }
        });
        Assert.Equal(80, Traffic.MaxCars);
        // Without this the test would also pass if hardly any cars had met.
        Assert.True(checkedPairs > 1000, $"only {checkedPairs} pairs of cars shared a lane");
    }

    [Theory]
    [InlineData(TrafficLightColor.Yellow)]
    [InlineData(TrafficLightColor.Red)]
    public void ACarWaitsAtTheEndOfALaneUntilItsLightIsGreen(TrafficLightColor light)
    {
        StartQuietRow();
        // Two points mean a plain straight lane, so the car's stopping place is simply the last
        // one.
        var lane = RoadAt(12, 20).Routes.First(r => r.Points.Length == 2);
        lane.State = light;
        Traffic.AddCar(lane, CarId.Taxi);
        var car = Traffic.Cars.Single();

        Run(4f);
        Assert.True(car.Stop);
        Assert.Same(lane, car.Route);
        // Four seconds are enough to reach the end. The car must stand exactly on the last point
        // and keep its lane, not creep into the next.
        Assert.Equal(lane.Last.Position, car.Transform.Position);

        lane.State = TrafficLightColor.Green;
        // Steps the car alone: a single 0.02 s step after green must both clear Stop and put it on
        // another lane.
        car.Step(0.02f);
        Assert.False(car.Stop);
        Assert.NotSame(lane, car.Route);
    }

    [Fact]
    public void ACarWaitingAtALightRecordsNoContactButHeedsItWhenItDrivesOn()
    {
        StartQuietRow();
        var lane = RoadAt(12, 20).Routes.First(r => r.Points.Length == 2);
        lane.State = TrafficLightColor.Red;
        Traffic.AddCar(lane, CarId.Taxi);
        var waiting = Traffic.Cars.Single();
        Run(4f);
        Assert.True(waiting.Stop);
        // a car stands right in front of it
        Traffic.AddCar(lane, CarId.Taxi);
        var ahead = Traffic.Cars[1];
        // With no speed the second car stays where it is put, 3 units ahead and within reach of
        // the waiting bumper.
        ahead.MaxSpeed = 0f;
        ahead.Transform.Position = waiting.Transform.Position + waiting.Heading * 3f;
        Run(0.1f);
        Assert.Empty(waiting.Bumper!.Collisions);

        lane.State = TrafficLightColor.Green;
        Run(0.1f);

        // The two were touching before the light changed, so the contact has to be picked up while
        // it lasts; waiting for a new one to begin would let the car drive into the other.
        Assert.Contains(ahead.Bumper!, waiting.Bumper.Collisions);
        Assert.False(waiting.Drive);
    }

    [Fact]
    public void OfTwoCarsMeetingHeadOnTheOneHeadingStraightAtTheOtherBrakes()
    {
        StartQuietRow();
        var lane = RoadAt(12, 20).Routes[0];
        Traffic.AddCar(lane, CarId.Taxi);
        Traffic.AddCar(lane, CarId.Taxi);
        var (a, b) = (Traffic.Cars[0], Traffic.Cars[1]);
        // a looks straight at b; b looks past a at an angle
        a.Transform.Position = new Vector3(0f, 1.2f, 0f);
        a.RotateTo(new Vector3(3f, 1.2f, 0f));
        b.Transform.Position = new Vector3(3f, 1.2f, 0f);
        b.RotateTo(new Vector3(3f, 1.2f, 3f));

        // Both bumpers are told of the contact, so only the headings can explain the different
        // result: a faces b along X, while b faces along Z, a quarter turn away.
        a.Bumper!.OnContactEnter(b.Bumper!);
        b.Bumper!.OnContactEnter(a.Bumper);

        Assert.Equal([b], a.Bumper.BlockedBy);
        Assert.Empty(b.Bumper.BlockedBy);
        Assert.False(a.Drive);
        Assert.True(b.Drive);
    }

    [Fact]
    public void ARingOfThreeCarsBlockingEachOtherLosesOneOfThem()
    {
        StartQuietRow();
        var lane = RoadAt(12, 20).Routes[0];
        for (var i = 0; i < 3; i++)
            Traffic.AddCar(lane, CarId.Compact);
        var cars = Traffic.Cars.ToArray();
        // each heads straight at the next: a triangle
        Vector3[] corners = [new(0f, 1.2f, 0f), new(4f, 1.2f, 0f), new(2f, 1.2f, 3.4f)];
        for (var i = 0; i < 3; i++)
        {
            cars[i].Transform.Position = corners[i];
            // The remainder closes the ring: 0 faces 1, 1 faces 2 and 2 faces 0. The sides are
            // about 4 units long, so no car is favoured by distance.
            cars[i].RotateTo(corners[(i + 1) % 3]);
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                if (i != j)
                    cars[i].Bumper!.OnContactEnter(cars[j].Bumper!);
            }
        }

        // the one lost leaves the road and the scene, into the garage
        var gone = Assert.Single(cars, c => !Traffic.Cars.Contains(c));
        Assert.False(gone.SceneObject.ActiveInHierarchy);
        // The other two need not both drive: one may still wait, but then BlockedBy has to name
        // whom it waits for.
        Assert.All(cars.Where(c => c != gone), c => Assert.True(c.Drive || c.Bumper!.BlockedBy.Count > 0));
    }

    [Fact]
    public void ACarOffTheRoadDrivesAgainAsTheNextOfItsKindWithNothingOfItsLastContactsAButtonCarIsDestroyed()
    {
        StartQuietRow();
        var lane = RoadAt(12, 20).Routes[0];
        var other = RoadAt(14, 20).Routes[0];
        Traffic.AddCar(lane, CarId.Taxi);
        Traffic.AddCar(lane, CarId.Taxi);
        Traffic.AddCar(lane, CarId.Formula);
        var (a, b, formula) = (Traffic.Cars[0], Traffic.Cars[1], Traffic.Cars[2]);
        a.Bumper!.OnContactEnter(b.Bumper!);
        b.Bumper!.OnContactEnter(a.Bumper);

        // The car leaves while a and b still hold each other as contacts, the case in which an old
        // contact could keep b standing for good.
        a.Leave();
        formula.Leave();
        // A step of zero time moves no car, yet gives the host a frame before the results are
        // read.
        Host.Step(0f);
        Assert.Equal([b], Traffic.Cars);
        Assert.DoesNotContain(a, lane.Cars);
        Assert.False(a.SceneObject.ActiveInHierarchy);
        Assert.True(formula.SceneObject.IsDestroyed);
        b.Bumper.SetDrive();
        Assert.Empty(b.Bumper.Collisions);
        Assert.True(b.Drive);

        Traffic.AddCar(other, CarId.Taxi);
        // The same object comes back for the next taxi, so lane, position, contacts, Drive and
        // Stop must all be as for a new car; the checks below go through them.
        Assert.Same(a, Traffic.Cars[^1]);
        Assert.True(a.SceneObject.ActiveInHierarchy);
        Assert.Same(other, a.Route);
        Assert.Contains(a, other.Cars);
        Assert.Equal(other.Transform.Position, a.Transform.Position);
        Assert.Empty(a.Bumper.Collisions);
        Assert.True(a.Drive);
        Assert.False(a.Stop);
    }

    /// <summary>Whether the bodies of two cars overlap, seen from above.</summary>
    private static bool Overlap(Car a, Car b)
    {
        var (ca, ua, ha) = Body(a);
        var (cb, ub, hb) = Body(b);
        // Separating axis test: two rectangles are apart exactly when their projections leave a
        // gap along one of their edge directions, so these four axes are enough.
        foreach (var axis in new[] { ua, new Vector2(-ua.Y, ua.X), ub, new Vector2(-ub.Y, ub.X) })
        {
            // Half the length of a body's shadow on the axis. Two cars in line with half lengths
            // of 2 reach 4 together, so centres 4 apart merely touch, which does not count as
            // overlap.
            float Reach(Vector2 u, Vector2 h) => MathF.Abs(Vector2.Dot(u, axis)) * h.X + MathF.Abs(Vector2.Dot(new Vector2(-u.Y, u.X), axis)) * h.Y;
            if (MathF.Abs(Vector2.Dot(cb - ca, axis)) >= Reach(ua, ha) + Reach(ub, hb))
                return false;
        }
        return true;
    }

    private static (Vector2 Centre, Vector2 Along, Vector2 Half) Body(Car car)
    {
        // The rectangle lies in the X-Z plane. The heading is normalized again after dropping Y,
        // because Reach needs unit vectors. The slack turns a length of 4 into 3.8, so two such
        // cars in line may stand 0.2 closer than their full size allows.
        var (length, width, _) = CarShapes.Size(KindOf(car));
        var p = car.Transform.Position;
        var h = car.Heading;
        // a little slack: bodies may graze, not pass into each other
        return (new Vector2(p.X, p.Z), Vector2.Normalize(new Vector2(h.X, h.Z)), new Vector2(length / 2f - 0.1f, width / 2f - 0.1f));
    }
}
