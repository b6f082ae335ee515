using System.Numerics;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed, y-up space meets raylib's right-handed one:
/// z is mirrored. Everything drawn or picked goes through here.
/// </summary>
public static class Coordinates
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 game) => new(game.X, game.Y, -game.Z);

    public static Vector3 ToGame(Vector3 raylib) => new(raylib.X, raylib.Y, -raylib.Z);

    /// <summary>
    /// A game object-to-world matrix (System.Numerics, row vectors) as the model matrix raylib expects
    /// (column vectors, so transposed). The mirror flips triangle winding, which the renderer offsets by
    /// culling the other side.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 gameWorld) => Matrix4x4.Transpose(gameWorld * MirrorZ);
}
