using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;

namespace Gravelyn.World;

/// <summary>
/// Tidies the numbers of a model's placements on its first frame: positions and scales to three
/// decimals, turns to whole degrees, for its own transform and every one below it.
/// </summary>
public sealed class TransformNormalizer : Script
{
    protected override void Start()
    {
        Normalize(Transform);
        Log("Transforms normalized!");
        Enabled = false;
    }

    private static void Normalize(Transform transform)
    {
        transform.LocalPosition = Round(transform.LocalPosition, 3);
        transform.LocalScale = Round(transform.LocalScale, 3);
        transform.EulerAngles = Round(transform.EulerAngles, 0);
        for (var i = 0; i < transform.ChildCount; i++)
            Normalize(transform.GetChild(i));
    }

    private static Vector3 Round(Vector3 v, int decimals) =>
        new(Round(v.X, decimals), Round(v.Y, decimals), Round(v.Z, decimals));

    private static float Round(float value, int decimals) =>
        (float)Math.Round((double)value, decimals, MidpointRounding.ToEven);
}
