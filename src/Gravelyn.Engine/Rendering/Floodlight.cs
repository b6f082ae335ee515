using System.Numerics;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Rendering;

/// <summary>
/// A light that fills the town from one side beside the sun: along its object's forward, in its colour
/// times its intensity, casting no shadow. The host draws the first <see cref="MaxDrawn"/> that are active.
/// </summary>
public sealed class Floodlight : Behaviour
{
    public const int MaxDrawn = 4;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;
}
