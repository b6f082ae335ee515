using System.Numerics;
using Gravelyn.Engine.Scenes;
using Camera = Gravelyn.Engine.Rendering.Camera;

namespace Gravelyn.Desktop.Rendering;

/// <summary>Where the view looks from, in game space, and how much it takes in.</summary>
public readonly record struct ViewSetup(
    Vector3 Position,
    Vector3 Forward,
    Vector3 Up,
    bool Orthographic,
    float OrthographicSize,
    float FieldOfView,
    float NearClip,
    float FarClip,
    Engine.Rendering.Color Background)
{
    /// <summary>The view of a camera, or an overview of the origin when there is none.</summary>
    public static ViewSetup Of(Camera? camera)
    {
        if (camera == null)
        {
            var rotation = Transform.FromEuler(new Vector3(30f, 45f, 0f));
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            return new ViewSetup(-forward * 100f, forward, Vector3.Transform(Vector3.UnitY, rotation),
                true, 20f, 60f, 0.3f, 1000f, new Engine.Rendering.Color(0.19f, 0.30f, 0.47f));
        }
        var t = camera.Transform;
        return new ViewSetup(t.Position, t.Forward, t.Up, camera.Orthographic, camera.OrthographicSize,
            camera.FieldOfView, camera.NearClip, camera.FarClip, camera.BackgroundColor);
    }

    /// <summary>The view-projection pair in System.Numerics form (row vectors), in raylib space.</summary>
    public (Matrix4x4 View, Matrix4x4 Projection) Matrices(float aspect)
    {
        var eye = Coordinates.ToRaylib(Position);
        var forward = Coordinates.ToRaylib(Forward);
        var up = Coordinates.ToRaylib(Up);
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        // an orthographic view may reach behind its camera; a perspective one starts just in front of the eye
        var near = Orthographic ? NearClip : MathF.Max(NearClip, 0.001f);
        var far = MathF.Max(FarClip, near + 0.001f);
        var projection = Orthographic
            ? Matrix4x4.CreateOrthographic(2f * OrthographicSize * aspect, 2f * OrthographicSize, near, far)
            : Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f, aspect, near, far);
        return (view, projection);
    }
}
