/*
 * Casts rays at box and plane colliders and compares the hits with positions worked out by hand.
 * Each test builds its scene objects, through Box or directly, and casts at once: colliders are
 * found through the static PhysicsWorld without a step in between. That shared static state is why
 * the class is in the Statics collection, whose tests xUnit does not run in parallel. Down starts
 * its rays at y = 100, so a hit's distance is 100 minus the height of the face.
 */
using System.Numerics;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tests.Hosting;

namespace Gravelyn.Engine.Tests.Physics;

[Collection("Statics")]
public class PhysicsWorldTests : EngineTestBase
{
    private static BoxCollider Box(string name, Vector3 position, Vector3 size, float yaw = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Yaw = yaw;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static Ray Down(float x, float z) => new(new Vector3(x, 100f, z), -Vector3.UnitY);

    [Fact]
    public void ARayHitsTheNearestColliderAndPassesThroughSwitchedOffOnes()
    {
        var low = Box("low", Vector3.Zero, new Vector3(4f, 2f, 4f));
        var mid = Box("mid", new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f));
        var top = Box("top", new Vector3(0f, 10f, 0f), new Vector3(4f, 2f, 4f));
        var sensor = Box("sensor", new Vector3(0f, 20f, 0f), new Vector3(4f, 2f, 4f));
        sensor.IsTrigger = true;
        mid.Layer = 3;

        Assert.True(PhysicsWorld.Raycast(Down(1f, 1f), out var hit));
        Assert.Same(sensor, hit.Collider);

        // With top inactive and triggers ignored, mid is nearest: its centre at 5 plus half its
        // height puts the face at y = 6, and 100 - 6 gives 94.
        top.SceneObject.SetActive(false);
        Assert.True(PhysicsWorld.Raycast(Down(1f, 1f), out hit, hitTriggers: false));
        Assert.Same(mid, hit.Collider);
        Assert.Equal(new Vector3(1f, 6f, 1f), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal(94f, hit.Distance, 4);

        mid.Enabled = false;
        Assert.True(PhysicsWorld.Raycast(Down(1f, 1f), out hit, hitTriggers: false));
        Assert.Same(low, hit.Collider);

        // mid is back on, so only the mask, with bit 3 cleared for layer 3, lets the ray through
        // to low.
        mid.Enabled = true;
        Assert.True(PhysicsWorld.Raycast(Down(1f, 1f), out hit, hitTriggers: false, layerMask: ~(1 << 3)));
        Assert.Same(low, hit.Collider);
        // mid's face is 94 away, past the limit of 90. The ray at x = 3 passes beside boxes that
        // end at x = 2.
        Assert.False(PhysicsWorld.Raycast(Down(1f, 1f), out _, maxDistance: 90f, hitTriggers: false));
        Assert.False(PhysicsWorld.Raycast(Down(3f, 0f), out _));
    }

    /// <summary>
    /// Size times scale gives a 4 by 4 footprint, so its turned corners reach 2 * sqrt(2), about
    /// 2.83, and a point is inside while |x| + |z| is no more than that: 1.4 + 1.4 hits, 2 + 2
    /// misses.
    /// </summary>
    [Theory]
    // a box turned by 45 degrees reaches further along its diagonal than along the world axes
    [InlineData(2.5f, 0f, true)]
    [InlineData(2.9f, 0f, false)]
    [InlineData(2f, 2f, false)]
    [InlineData(1.4f, 1.4f, true)]
    public void TurnedAndScaledBoxesAreHitWhereTheyAre(float x, float z, bool hits)
    {
        var box = Box("turned", Vector3.Zero, new Vector3(2f, 1f, 2f), 45f);
        box.Transform.LocalScale = new Vector3(2f, 1f, 2f);

        Assert.Equal(hits, PhysicsWorld.Raycast(Down(x, z), out _));
    }

    [Fact]
    public void APlaneIsHitFromEitherSideButARayStartingInsideABoxMissesIt()
    {
        var o = new SceneObject("sea");
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var plane = o.AddComponent<PlaneCollider>();
        plane.Size = new Vector2(100f, 100f);

        Assert.True(PhysicsWorld.Raycast(Down(10f, -20f), out var hit));
        Assert.Equal(new Vector3(10f, -0.5f, -20f), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(0f, -9f, 0f), Vector3.UnitY), out hit));
        Assert.Equal(-Vector3.UnitY, hit.Normal);
        Assert.False(PhysicsWorld.Raycast(Down(60f, 0f), out _));

        var box = Box("room", new Vector3(0f, 50f, 0f), new Vector3(10f, 10f, 10f));
        // The ray starts at the box's centre, so only the plane below can answer it.
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(0f, 50f, 0f), -Vector3.UnitY), out hit));
        Assert.Same(plane, hit.Collider);
        Assert.False(box.Raycast(new Ray(new Vector3(0f, 50f, 0f), Vector3.UnitY), out _));
    }

    [Theory]
    [InlineData(true, 960f, 540f, 0f, 0f)]
    [InlineData(true, 0f, 0f, -16f, 9f)]
    [InlineData(true, 1920f, 1080f, 16f, -9f)]
    [InlineData(false, 960f, 540f, 0f, 0f)]
    [InlineData(false, 1920f, 0f, 16f, 9f)]
    public void ARayFromACameraThroughAScreenPointMeetsThePlaneWhereTheViewShowsIt(bool orthographic, float px, float py, float x, float y)
    {
        // the camera looks along +z at a wall 20 units ahead; both views show 32 x 18 units of it
        var o = new SceneObject("camera");
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 9f;
        camera.Aspect = 16f / 9f;
        // The tangent of half the angle is 9 / 20, so 20 units away this view reaches 9 up and
        // down, just as the orthographic one does, and 9 * 16 / 9 = 16 to each side.
        camera.FieldOfView = 2f * MathF.Atan(9f / 20f) * 180f / MathF.PI;
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        wall.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        wall.AddComponent<PlaneCollider>().Size = new Vector2(100f, 100f);

        var ray = camera.ScreenPointToRay(new Vector2(px, py), 1920, 1080);

        Assert.True(PhysicsWorld.Raycast(ray, out var hit));
        Assert.Equal(x, hit.Point.X, 3);
        Assert.Equal(y, hit.Point.Y, 3);
        // The ray starts on the near plane rather than at the camera, which sits at the origin.
        Assert.Equal(camera.NearClip, ray.Origin.Z, 4);
    }
}
