using System.Numerics;

namespace Gravelyn.World;

/// <summary>A platform of the town grid in the scene. Only its tree places are needed so far.</summary>
public partial class Platform
{
    /// <summary>The places of the up to three trees of a cell, before rotation.</summary>
    public static readonly Vector3[] TreePositions = [new(-2, 1.5f, -4), new(4, 1.5f, 2), new(-4, 1.5f, 4)];
}
