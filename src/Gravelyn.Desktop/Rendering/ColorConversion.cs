/*
 * Converts colours channel by channel, alpha included, through the engine's ToByte, which alone
 * decides rounding and range.
 */
namespace Gravelyn.Desktop.Rendering;

/// <summary>The engine's float colours as raylib's bytes.</summary>
public static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c) => new(
        Engine.Rendering.Color.ToByte(c.R),
        Engine.Rendering.Color.ToByte(c.G),
        Engine.Rendering.Color.ToByte(c.B),
        Engine.Rendering.Color.ToByte(c.A));
}
