/*
 * Fixes the rotation conventions and the way local and world placement convert into each other.
 * Yaw is compared without tolerance, because objects turned only about Y must keep exact angles
 * through parenting, while general rotations go through quaternions and are compared with a small
 * tolerance. The reparenting tests rely on SetParent keeping the world placement and recomputing
 * the local one. Find works on the tree alone and ignores active flags.
 */
using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tests.Hosting;

namespace Gravelyn.Engine.Tests.Scenes;

[Collection("Statics")]
public class TransformTests : EngineTestBase
{
    /// <summary>
    /// Angles are brought into 0 up to but not including 360: -90 + 360 = 270, 450 - 360 = 90, and
    /// 360 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(360f, 0f)]
    [InlineData(33.3f, 33.3f)]
    public void YawReadsBackExactlyAsSetWithinZeroTo360(float set, float expected)
    {
        var t = new SceneObject("o").Transform;
        t.Yaw = set;
        Assert.Equal(expected, t.Yaw);
        Assert.Equal(new Vector3(0, expected, 0), t.EulerAngles);
    }

    [Fact]
    public void WorldYawOfAChildTurnedOnlyAboutYIsTheExactSum()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c", parent).Transform;
        parent.Yaw = 90;
        child.Yaw = 270;
        // 90 + 270 = 360, which wraps to 0.
        Assert.Equal(0f, child.EulerAngles.Y);
        child.Yaw = 45;
        Assert.Equal(135f, child.EulerAngles.Y);
        child.EulerAngles = new Vector3(0, 30, 0);
        // Setting the world angle takes off the parent's: 30 - 90 = -60, stored as 300.
        Assert.Equal(300f, child.Yaw);
    }

    /// <summary>
    /// The local yaw is world minus parent, wrapped: 45 - 30 = 15, 180 - 270 = -90 gives 270, and 0
    /// - 90 gives 270.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 15f)]
    [InlineData(270f, 180f, 270f)]
    [InlineData(90f, 0f, 270f)]
    public void ReparentingAnObjectTurnedOnlyAboutYKeepsItsYawExact(float parentYaw, float worldYaw, float localYaw)
    {
        var parent = new SceneObject("p").Transform;
        parent.Yaw = parentYaw;
        var child = new SceneObject("c").Transform;
        child.Yaw = worldYaw;

        child.SetParent(parent);
        Assert.Equal(localYaw, child.Yaw);
        Assert.Equal(worldYaw, child.EulerAngles.Y);

        child.SetParent(null);
        Assert.Equal(worldYaw, child.Yaw);
    }

    [Fact]
    public void AnglesFollowTheLeftHandedYUpConvention()
    {
        var t = new SceneObject("o").Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        AssertNear(Vector3.UnitX, t.Forward);      // yaw turns forward towards right
        t.LocalEulerAngles = new Vector3(90, 0, 0);
        AssertNear(-Vector3.UnitY, t.Forward);     // positive pitch looks down
        t.LocalEulerAngles = new Vector3(0, 0, 90);
        AssertNear(Vector3.UnitY, t.Right);
    }

    /// <summary>
    /// Pitch stays within 90 degrees of level in these rows (300 is -60). Beyond that a rotation
    /// reads back as a different but equal set of angles.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(300f, 45f, 0f)]
    [InlineData(0f, 200f, 350f)]
    public void EulerAnglesSurviveAQuaternionRoundTrip(float x, float y, float z)
    {
        var t = new SceneObject("o").Transform;
        t.LocalRotation = Transform.FromEuler(new Vector3(x, y, z));
        var e = t.LocalEulerAngles;
        Assert.Equal(x, e.X, 0.01f);
        Assert.Equal(y, e.Y, 0.01f);
        Assert.Equal(z, e.Z, 0.01f);
    }

    [Fact]
    public void WorldPlacementComposesParentScaleRotationAndPosition()
    {
        var parent = new SceneObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.Yaw = 90;
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 1, 1);

        // Scale, then rotation, then position: (0, 1, 1) doubles to (0, 2, 2), yaw 90 turns +Z
        // into +X for (2, 2, 0), and the parent's (10, 0, 0) gives (12, 2, 0).
        AssertNear(new Vector3(12, 2, 0), child.Position);

        child.Position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(0, 0, 0), child.Position);
        // The same steps backwards: (0, 0, 0) - (10, 0, 0) = (-10, 0, 0), turning back by 90 gives
        // (0, 0, -10), and halving gives (0, 0, -5).
        AssertNear(new Vector3(0, 0, -5), child.LocalPosition);

        // Moving it to the root keeps where it is in the world.
        child.SetParent(null);
        AssertNear(Vector3.Zero, child.Position);
        // The parent's scale moves into the child's own, so its size in the world stays the same.
        AssertNear(new Vector3(2, 2, 2), child.LocalScale);
        Assert.Equal(90f, child.EulerAngles.Y, 0.001f);
    }

    [Fact]
    public void FindLooksAtDirectChildrenActiveOrNotAndWalksPaths()
    {
        var root = new SceneObject("root").Transform;
        var panel = new SceneObject("Panel", root);
        var button = new SceneObject("Button", panel.Transform);
        panel.SetActive(false);

        Assert.Same(panel.Transform, root.Find("Panel"));
        Assert.Same(button.Transform, root.Find("Panel/Button"));
        Assert.Null(root.Find("Button"));
        Assert.Same(button.Transform, root.FindInDescendants("Button"));
        // The button is a descendant of root, so this would close a loop in the tree and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(button.Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
