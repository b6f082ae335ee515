/*
 * Checks when trigger colliders report touching each other and which pairs they report. Trigger
 * builds a box with a Contacts behaviour beside it; Host.Step runs the physics, which calls the
 * enter and exit handlers, and the tests then read what Contacts recorded. Moving, disabling or
 * destroying an object has no visible effect on the records until a later step, so each change is
 * followed by one.
 */
using System.Numerics;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tests.Hosting;

namespace Gravelyn.Engine.Tests.Physics;

[Collection("Statics")]
public class TriggerContactsTests : EngineTestBase
{
    private sealed class Contacts : Behaviour, ITriggerHandler
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Colliders entered for which no exit has arrived; the cell test compares this set with
        /// its own pair test.
        /// </summary>
        public HashSet<Collider> Touching { get; } = [];

        public void OnTriggerEnter(Collider other)
        {
            Seen.Add("enter " + other.Name);
            Assert.True(Touching.Add(other));
        }

        public void OnTriggerExit(Collider other)
        {
            Seen.Add("exit " + other.Name);
            Assert.True(Touching.Remove(other));
        }
    }

    private static (BoxCollider Box, Contacts Contacts) Trigger(string name, Vector3 position, float size = 2f, float yaw = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Yaw = yaw;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = true;
        return (box, o.AddComponent<Contacts>());
    }

    [Fact]
    public void TouchesStartAndEndOnTheFixedStepOnly()
    {
        var (a, seenByA) = Trigger("a", Vector3.Zero);
        var (b, seenByB) = Trigger("b", new Vector3(5f, 0f, 0f));
        var solid = new SceneObject("solid").AddComponent<BoxCollider>();
        solid.Size = new Vector3(20f);

        // The first step sees the boxes 5 apart. At 1.5 they overlap, since each reaches 1 from
        // its centre, but the touch is reported only when two steps of 0.01 add up to a fixed step
        // of 0.02.
        Host.Step(0.02f);
        b.Transform.Position = new Vector3(1.5f, 0f, 0f);
        Host.Step(0.01f);
        Assert.Empty(seenByA.Seen);
        Host.Step(0.01f);
        Assert.Equal(["enter b"], seenByA.Seen);
        Assert.Equal(["enter a"], seenByB.Seen);

        // An unchanged touch is not reported again. Switching b off or destroying it sends the
        // exit to a alone, so b's own record holds two enters and no exit.
        Host.Step(0.02f);
        b.SceneObject.SetActive(false);
        Host.Step(0.02f);
        b.SceneObject.SetActive(true);
        Host.Step(0.02f);
        Behaviour.Destroy(b.SceneObject);
        Host.Step(0.02f);

        // the solid box holds neither: contacts are between triggers
        Assert.Equal(["enter b", "exit b", "enter b", "exit b"], seenByA.Seen);
        Assert.Equal(["enter a", "enter a"], seenByB.Seen);
    }

    [Fact]
    public void TurnedTriggersTouchOnlyWhereTheirBoxesMeet()
    {
        // corner to corner: their bounds overlap, the boxes turned by 45 degrees do not
        var (_, seen) = Trigger("a", Vector3.Zero, 2f, 45f);
        Trigger("b", new Vector3(2.2f, 0f, 2.2f), 2f, 45f);
        Trigger("c", new Vector3(-2.2f, 0f, 0f), 2f, 45f);

        Host.Step(0.02f);

        Assert.Equal(["enter c"], seen.Seen);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(8f)]
    [InlineData(100f)]
    public void TheCellsFindEveryTouchThatTestingEveryPairFinds(float cellSize)
    {
        PhysicsWorld.TriggerCellSize = cellSize;
        // The fixed seed gives each cell size the same cars and moves.
        var random = new Random(7);
        var cars = new List<(BoxCollider Box, Contacts Contacts)>();
        for (var i = 0; i < 300; i++)
        {
            var at = new Vector3(random.NextSingle() * 60f, random.NextSingle() * 2f, random.NextSingle() * 60f);
            cars.Add(Trigger("car" + i, at, 1f + random.NextSingle() * 2f, random.NextSingle() * 360f));
        }
        // one trigger larger than many cells
        var (_, lake) = Trigger("lake", new Vector3(30f, 0f, 30f), 200f);

        for (var step = 0; step < 3; step++)
        {
            Host.Step(0.02f);
            foreach (var (box, contacts) in cars)
            {
                // Tests the car against all others directly, without cells, as the reference
                // answer. The lake spans 100 to each side of its centre, so it is expected for
                // each car.
                var expected = cars.Where(o => o.Box != box && OrientedBox.Overlap(box.WorldBox(), o.Box.WorldBox()))
                    .Select(o => (Collider)o.Box).ToHashSet();
                expected.Add(PhysicsWorld.Active.First(c => c.Name == "lake"));
                Assert.True(expected.SetEquals(contacts.Touching), $"{box.Name} with cells of {cellSize}");
            }
            // Cars move by up to 2 along x and z after the comparison, so the next step has to
            // report both new and ended touches.
            foreach (var (box, _) in cars)
                box.Transform.Position += new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 4f;
        }
        Assert.Equal(cars.Count, lake.Touching.Count);
    }
}
