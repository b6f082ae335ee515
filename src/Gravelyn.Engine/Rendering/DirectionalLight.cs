using System.Numerics;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Rendering;

/// <summary>The scene's sun: light along its object's forward, plus an ambient colour that fills the shade.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 0.65f;

    public Color Ambient { get; set; } = new(0.55f, 0.58f, 0.64f);

    /// <summary>Whether the light casts shadows; the host draws them from a depth map seen from the light.</summary>
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The first active light, or null.</summary>
    public static DirectionalLight? Main => SceneManager.FindObjectOfType<DirectionalLight>();
}

public enum LightShadows
{
    None,
    Hard,
}
