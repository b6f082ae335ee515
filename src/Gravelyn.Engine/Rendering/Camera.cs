using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Rendering;

/// <summary>
/// The view the scene is drawn through: from its object's position, looking along its forward (+z)
/// with its up. The host draws through the first active camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the height of the orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view of a perspective camera, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>What shows where nothing is drawn.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Width over height of the screen it draws to; the host keeps it current.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>The first active, enabled camera, or null.</summary>
    public static Camera? Main => SceneManager.FindObjectOfType<Camera>();
}
