/*
 * Checks how a transform's world pose follows from its local pose and its chain of parents, and
 * how setting a world pose, reparenting, turning and looking write back to the local one. Tests
 * that build objects open a HeadlessHost first and dispose it on the way out; the Euler round trip
 * is plain maths and needs none. The first class covers the basic relations and component lookup,
 * while the second reads poses before changing an ancestor, so a stale kept value would fail.
 * Poses are compared within a tolerance because chained float maths rarely lands on exact values.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;

namespace Drivetown.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPosition_FollowsParentTranslationRotationAndScale()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Scale comes first, then the turn, then the shift: (0, 0, 1) doubles to (0, 0, 2), turns
        // to (2, 0, 0) and moves by 10 to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position); // +Z turned 90° about Y is +X
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        // The setter has to undo the parent in reverse: (10, 4, 0) less (10, 0, 0) is (0, 4, 0),
        // the turn about Y leaves that alone, and halving gives (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void SetParent_KeepsWorldPose_WhenAsked()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(5, 1, -3);
        a.Transform.EulerAngles = new Vector3(0, 30, 0);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(-2, 0, 4);
        b.Transform.EulerAngles = new Vector3(0, -60, 0);
        // Called without the second argument, SetParent keeps the world pose, so the local yaw has
        // to become 90 for the world yaw to stay 30 under a parent at -60.
        a.Transform.SetParent(b.Transform);
        Near(new Vector3(5, 1, -3), a.Transform.Position);
        Assert.InRange(a.Transform.EulerAngles.Y, 29.9f, 30.1f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 45, 5)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var back = EulerMath.ToEuler(EulerMath.FromEuler(new Vector3(x, y, z)));
        // The difference is wrapped before the check because one angle has several spellings: 350
        // may come back as -10, and the raw difference of -360 would fail.
        Assert.InRange(EulerMath.WrapSigned(back.X - x), -0.01f, 0.01f);
        Assert.InRange(EulerMath.WrapSigned(back.Y - y), -0.01f, 0.01f);
        Assert.InRange(EulerMath.WrapSigned(back.Z - z), -0.01f, 0.01f);
    }

    [Fact]
    public void ComponentsInChildren_AreInHierarchyOrder_AndSkipInactive()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var a1 = new GameObject("a1", a.Transform);
        var b = new GameObject("b", root.Transform);
        // Each probe carries its object's name, so the results below show both which objects were
        // visited and in what order.
        foreach (var go in new[] { root, a, a1, b }) go.AddComponent(new Probe { Label = go.Name });
        b.SetActive(false);
        // Depth first: a1 comes straight after its parent a and before a's sibling b. Going level
        // by level would put b ahead of a1.
        Assert.Equal(new[] { "root", "a", "a1" }, root.GetComponentsInChildren<Probe>().Select(p => p.Label));
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Label));
    }
}

public class TransformCacheTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the sign of the dot product is
    /// dropped. The dot is the cosine of half the angle between the two, so 0.9999 allows roughly
    /// 1.6 degrees.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    [Fact]
    public void AChildsWorldPose_ReadBefore_FollowsEveryLaterMoveOfItsAncestors()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var grandchild = new GameObject("grandchild", child.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        grandchild.Transform.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 2), grandchild.Transform.Position); // read, so the pose is kept

        // Only the root is touched from here on. The grandchild sits two levels down, so the
        // change has to reach past the direct child.
        root.Transform.Position = new Vector3(10, 0, 0);
        Near(new Vector3(11, 0, 2), grandchild.Transform.Position);
        Near(new Vector3(10, 0, 2), child.Transform.Position);

        root.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The offset from the root was (1, 0, 2). A yaw of 90 sends +Z to +X and +X to -Z, giving
        // (2, 0, -1), and the root's 10 makes it (12, 0, -1).
        Near(new Vector3(12, 0, -1), grandchild.Transform.Position);
        Near(root.Transform.Rotation, grandchild.Transform.Rotation);

        root.Transform.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(14, 0, -2), grandchild.Transform.Position);
        // Sending the origin through the matrix yields its translation, so the matrix must agree
        // with Position after the same changes.
        Near(new Vector3(14, 0, -2), Vector3.Transform(Vector3.Zero, grandchild.Transform.LocalToWorldMatrix));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_KeepsTheWorldPose_OrTheLocalOne(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        var from = new GameObject("from");
        from.Transform.Position = new Vector3(3, 0, 0);
        from.Transform.EulerAngles = new Vector3(0, 45, 0);
        var to = new GameObject("to");
        to.Transform.Position = new Vector3(-5, 2, 1);
        to.Transform.EulerAngles = new Vector3(10, -70, 0);
        to.Transform.LocalScale = new Vector3(2, 2, 2);
        var t = new GameObject("t", from.Transform).Transform;
        t.LocalPosition = new Vector3(1, 1, 1);
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
        // World and local values are both copied before the move, as either set may change once
        // the parent does.
        var (position, rotation, scale) = (t.Position, t.Rotation, t.LossyScale);
        var (localPosition, localRotation) = (t.LocalPosition, t.LocalRotation);

        t.SetParent(to.Transform, worldPositionStays);
        if (worldPositionStays)
        {
            Near(position, t.Position);
            Near(rotation, t.Rotation);
            // The new parent is scaled by 2, so the local scale has to halve for the world scale
            // to stay as it was.
            Near(scale, t.LossyScale);
        }
        else
        {
            Near(localPosition, t.LocalPosition);
            Near(localRotation, t.LocalRotation);
            // With the local pose kept, the world position is whatever the new parent makes of the
            // same local point.
            Near(to.Transform.TransformPoint(localPosition), t.Position);
        }

        Assert.Empty(from.Transform.Children);
        Assert.Equal(new[] { t }, to.Transform.Children.ToArray());

        // Without a parent, local and world space coincide, so the two poses must read the same.
        t.SetParent(null, worldPositionStays: true);
        var (kept, keptRotation) = (t.Position, t.Rotation);
        Near(kept, t.LocalPosition);
        Near(keptRotation, t.LocalRotation);
        Assert.Empty(to.Transform.Children);

        // A world rotation set under a turned parent is the one it ends up with.
        t.SetParent(to.Transform);
        var wanted = Quaternion.CreateFromYawPitchRoll(-1f, 0.2f, 0.4f);
        t.Rotation = wanted;
        Near(wanted, t.Rotation);
    }

    [Fact]
    public void Moves_TurnsAndPathLookups_DoWhatTheyName()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("car").Transform;
        t.Position = new Vector3(1, 0, 0);
        t.EulerAngles = new Vector3(0, 90, 0);

        // Translate works along the object's own axes unless worldSpace is set, which is why the
        // same vector moves it along +X here and along +Z next.
        t.Translate(new Vector3(0, 0, 2)); // forward, turned to +X
        Near(new Vector3(3, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 2), worldSpace: true);
        Near(new Vector3(3, 0, 2), t.Position);

        // A quarter turn about +Y through (1, 0, 0): +X goes to -Z, and the heading turns with it.
        t.RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 90f);
        // The offset from the pivot is (2, 0, 2); the quarter turn makes it (2, 0, -2), and adding
        // (1, 0, 0) back gives (3, 0, -2).
        Near(new Vector3(3, 0, -2), t.Position);
        Near(new Vector3(0, 0, -1), t.Forward);

        t.Rotate(new Vector3(0, 90, 0));
        Near(new Vector3(-1, 0, 0), t.Forward);

        var wheel = new GameObject("wheel", new GameObject("axle", t).Transform);
        // A second wheel directly under the car: a lookup by last name alone could return this one
        // instead of the axle's.
        new GameObject("wheel", t);
        Assert.Same(wheel.Transform, t.Find("axle/wheel"));
        Assert.Null(t.Find("axle/tyre"));
    }

    [Fact]
    public void LookingStraightAlongTheUpAxis_StillGivesATurnThatFacesThere()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("camera").Transform;
        t.Position = new Vector3(0, 10, 0);
        // The view direction is parallel to up here, so their cross product is zero and
        // normalising it would give NaN. The finite and unit length checks below catch that.
        t.LookAt(Vector3.Zero);
        Near(new Vector3(0, -1, 0), t.Forward);
        Assert.True(float.IsFinite(t.Rotation.W) && MathF.Abs(t.Rotation.Length() - 1f) < 1e-4f);
    }
}
