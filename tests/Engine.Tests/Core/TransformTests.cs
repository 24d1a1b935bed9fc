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

        Near(new Vector3(12, 0, 0), child.Transform.Position); // +Z turned 90° about Y is +X
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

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
        foreach (var go in new[] { root, a, a1, b }) go.AddComponent(new Probe { Label = go.Name });
        b.SetActive(false);
        Assert.Equal(new[] { "root", "a", "a1" }, root.GetComponentsInChildren<Probe>().Select(p => p.Label));
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Label));
    }
}
