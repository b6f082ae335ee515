/*
 * Checks that a camera's conversions between screen and world agree with each other and with its
 * own axes. Looking sets up a tilted, off-centre camera, so an error in rotation or position
 * cannot cancel out as it might at the origin. Engine statics are reset before and after each
 * test, because xUnit makes a new instance of the class per test and disposes it afterwards.
 */
using System.Numerics;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Tests.Rendering;

[Collection("Statics")]
public sealed class CameraProjectionTests : IDisposable
{
    public CameraProjectionTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    private static Camera Looking(bool orthographic, float pitch, float yaw)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 30f;
        camera.FieldOfView = 50f;
        // The negative near distance lets the orthographic view include points behind the camera,
        // such as the one at depth -200 below.
        camera.NearClip = orthographic ? -500f : 0.5f;
        camera.FarClip = 800f;
        camera.Transform.Position = new Vector3(-14f, 22f, 9f);
        camera.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
        return camera;
    }

    [Theory]
    [InlineData(true, 35f, 45f, 1920, 1080)]
    [InlineData(true, 80f, 210f, 720, 1280)]
    [InlineData(false, 30f, 135f, 1280, 720)]
    [InlineData(false, 10f, 300f, 1000, 1000)]
    public void AScreenPointAtADepthGoesBackToTheSamePixelAndLiesOnTheRayThroughIt(bool orthographic, float pitch, float yaw, int width, int height)
    {
        var camera = Looking(orthographic, pitch, yaw);

        // Here z is the depth in world units along the view, and x and y are pixels, with the
        // edges of the screen included.
        foreach (var screen in new[] { new Vector3(0f, 0f, 40f), new Vector3(width * 0.3f, height * 0.8f, 120f), new Vector3(width, height * 0.5f, 7f) })
        {
            var world = camera.ScreenToWorldPoint(screen, width, height);
            var back = camera.WorldToScreenPoint(world, width, height);
            Assert.Equal(screen.X, back.X, 0.01f);
            Assert.Equal(screen.Y, back.Y, 0.01f);
            Assert.Equal(screen.Z, back.Z, 0.01f);

            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y), width, height);
            var off = world - ray.Origin;
            // Subtracting the part of the offset that runs along the ray leaves the distance from
            // the point to the ray's line.
            Assert.True((off - ray.Direction * Vector3.Dot(off, ray.Direction)).Length() < 1e-3f);
        }
    }

    [Fact]
    public void AnOrthographicViewShowsTwiceItsSizeFromTopToBottomWhateverTheDepth()
    {
        var camera = Looking(true, 35f, 45f);
        var t = camera.Transform;

        // Going up by the size of 30 lands on pixel row 0, and going right by 30 * 16 / 9 lands on
        // column 1600; depth changes only z.
        var top = camera.WorldToScreenPoint(t.Position + t.Up * 30f + t.Forward * -200f, 1600, 900);
        var right = camera.WorldToScreenPoint(t.Position + t.Right * (30f * 16f / 9f) + t.Forward * 300f, 1600, 900);

        Assert.Equal(new Vector3(800f, 0f, -200f), top, new Vector3Comparer(0.01f));
        Assert.Equal(new Vector3(1600f, 450f, 300f), right, new Vector3Comparer(0.01f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values need equal hashes, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
