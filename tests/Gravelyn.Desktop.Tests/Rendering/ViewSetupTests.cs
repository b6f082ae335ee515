/*
 * Checks that ViewSetup places game points on screen where the engine's camera says they are,
 * unmirrored and at the right scale, and that ViewBounds leaves out no box that shows. OnScreen is
 * the common yardstick: it converts a game point to Raylib's space and runs it through the view's
 * matrices. Views are made directly from a rotation, or through ViewSetup.Of from a camera in the
 * static scene, which is why the engine statics are reset around each test.
 */
using System.Numerics;
using Gravelyn.Desktop.Rendering;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Desktop.Tests.Rendering;

[Collection("Statics")]
public sealed class ViewSetupTests : IDisposable
{
    public ViewSetupTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    /// <summary>Where a game-space point lands on screen, from -1 to 1 with y up.</summary>
    private static Vector2 OnScreen(ViewSetup view, Vector3 gamePoint, float aspect = 16f / 9f)
    {
        var (viewMatrix, projection) = view.Matrices(aspect);
        // System.Numerics multiplies row vectors from the left, so the view matrix has to stand
        // before the projection.
        var clip = Vector4.Transform(new Vector4(Coordinates.ToRaylib(gamePoint), 1f), viewMatrix * projection);
        // Dividing by W brings in perspective. A point behind a perspective camera would come out
        // flipped, so callers pass points ahead of it.
        return new Vector2(clip.X, clip.Y) / clip.W;
    }

    private static ViewSetup Looking(Vector3 eulerDegrees, bool orthographic = true)
    {
        // An unturned camera looks along +Z with +Y up; turning both by one rotation keeps them at
        // right angles.
        var rotation = Transform.FromEuler(eulerDegrees);
        return new ViewSetup(Vector3.Zero, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            orthographic, 10f, 60f, 0.3f, 1000f, default);
    }

    [Theory]
    [InlineData(30f, 45f)]
    [InlineData(50f, 200f)]
    public void ABoxIsLeftOutOnlyWhenItLiesWhollyOffTheScreen(float pitch, float yaw)
    {
        var rotation = Transform.FromEuler(new Vector3(pitch, yaw, 0f));
        // an orthographic view that reaches behind its camera, as the town's does
        var view = new ViewSetup(Vector3.Zero, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            true, 10f, 60f, -1000f, 1000f, default);
        const float aspect = 16f / 9f;
        var bounds = ViewBounds.Of(view, aspect);
        var box = new BoundingBox(new Vector3(-1f, 0f, -1f), new Vector3(1f, 3f, 1f));
        // The bits of k choose the corner: bit 0 sets x, bit 1 y and bit 2 z, so k = 5 gives (1,
        // 0, 1). They must match the box above.
        Vector3[] corners = [.. Enumerable.Range(0, 8).Select(k => new Vector3((k & 1) == 0 ? -1f : 1f, (k & 2) == 0 ? 0f : 3f, (k & 4) == 0 ? -1f : 1f))];
        // The fixed seed repeats the same boxes in each run, so a failing box number can be looked
        // up again.
        var random = new Random(7);
        var culled = 0;
        for (var i = 0; i < 500; i++)
        {
            // Scale, then turn, then move: sizes run from 0.5 to 3.5 and centres up to 40 from the
            // origin on each axis, so some boxes land on the screen and many beside it.
            var place = Matrix4x4.CreateScale(0.5f + 3f * random.NextSingle())
                * Matrix4x4.CreateFromYawPitchRoll(6f * random.NextSingle(), random.NextSingle(), 0f)
                * Matrix4x4.CreateTranslation((new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f)) * 80f);
            // A visible corner proves that the box shows, but its absence proves nothing, as a
            // large box can cross the screen with its corners outside. Such a box may be kept or
            // left out without failing here.
            var seen = corners.Any(c => OnScreen(view, Vector3.Transform(c, place), aspect) is var p && MathF.Abs(p.X) <= 1f && MathF.Abs(p.Y) <= 1f);
            if (seen)
                Assert.True(bounds.Shows(box, place), $"box {i} shows a corner but was left out");
            else if (!bounds.Shows(box, place))
                culled++;
        }
        // Bounds that showed everything would pass the loop above, so a fair number must really be
        // left out.
        Assert.True(culled > 100, $"only {culled} of 500 boxes left out");
        // Culling is for orthographic views: in perspective even a box 500 behind the camera is
        // kept.
        Assert.True(ViewBounds.Of(view with { Orthographic = false }, aspect).Shows(box, Matrix4x4.CreateTranslation(0f, 0f, -500f)));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(30f, 45f, true)]
    [InlineData(30f, 45f, false)]
    [InlineData(50f, 200f, true)]
    public void TheCameraSeesTheGameWorldUnmirrored(float pitch, float yaw, bool orthographic)
    {
        var view = Looking(new Vector3(pitch, yaw, 0f), orthographic);
        var rotation = Transform.FromEuler(new Vector3(pitch, yaw, 0f));
        var ahead = Vector3.Transform(Vector3.UnitZ, rotation) * 50f;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        var center = OnScreen(view, ahead);
        Assert.True(center.Length() < 1e-4f);
        // In the orthographic view of size 10, 3 to the right lands at 3 / 17.8 = 0.17 and 3 up at
        // 3 / 10 = 0.3; a mirrored view would give a negative number.
        Assert.True(OnScreen(view, ahead + right * 3f).X > 0.05f, "the camera's right shows on the right");
        Assert.True(OnScreen(view, ahead + up * 3f).Y > 0.05f, "the camera's up shows at the top");
    }

    [Fact]
    public void AnOrthographicSizeIsHalfTheVisibleHeight()
    {
        var view = Looking(Vector3.Zero);

        // With size 10 a point 10 up touches the top edge, and the side edge lies 10 × 16 / 9 =
        // 17.8 out. The depth of 50 does not matter without perspective.
        var top = OnScreen(view, new Vector3(0f, 10f, 50f));
        var right = OnScreen(view, new Vector3(10f * 16f / 9f, 0f, 50f));

        Assert.Equal(1f, top.Y, 4);
        Assert.Equal(1f, right.X, 4);
    }

    [Theory]
    [InlineData(1920, 1080, 35f, 45f, true)]
    [InlineData(1280, 720, 35f, 200f, true)]
    [InlineData(1080, 1920, 60f, 300f, true)]
    [InlineData(1280, 720, 20f, 120f, false)]
    public void TheWindowDrawsAPointWhereTheCameraProjectsIt(int width, int height, float pitch, float yaw, bool orthographic)
    {
        var camera = new SceneObject("Camera").AddComponent<Engine.Rendering.Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 37f;
        // the map camera stands amid the town and sees behind itself too
        camera.NearClip = orthographic ? -1500f : 0.5f;
        camera.FarClip = 1500f;
        camera.Transform.Position = new Vector3(12f, 4f, -30f);
        camera.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
        var view = ViewSetup.Of(camera);
        var aspect = (float)width / height;

        // The last point lies 20 behind the orthographic camera, which its negative near clip
        // allows; in perspective it is moved ahead, since a point behind has no place on screen.
        foreach (var offset in new[] { new Vector3(20f, -3f, 60f), new Vector3(-15f, 8f, 40f), new Vector3(5f, 0f, orthographic ? -20f : 20f) })
        {
            var point = camera.Transform.TransformPoint(offset);
            var drawn = OnScreen(view, point, aspect);
            var projected = camera.WorldToScreenPoint(point, width, height);
            // Maps -1 to 1 onto pixels. Screen y counts down from the top, so y = 1 becomes 0 and
            // y = -1 the full height.
            Assert.Equal((drawn.X + 1f) * 0.5f * width, projected.X, 0.05f);
            Assert.Equal((1f - drawn.Y) * 0.5f * height, projected.Y, 0.05f);
            var (viewMatrix, projection) = view.Matrices(aspect);
            var clip = Vector4.Transform(new Vector4(Coordinates.ToRaylib(point), 1f), viewMatrix * projection);
            // Depth outside -1 to 1 would be clipped by OpenGL, so a point could project rightly
            // and still not be drawn.
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }
}
