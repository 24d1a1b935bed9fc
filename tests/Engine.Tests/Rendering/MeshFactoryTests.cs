/*
 * Checks the geometry that MeshFactory, Mesh and MeshBuilder produce: winding, normals, bounds,
 * colours and index checks. Triangle direction is tested by the cross product of two edges, taken
 * in index order, which must point to the outside of the shape. Make turns a shape name into a
 * mesh so that one theory can cover the convex shapes.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    public static TheoryData<string> ConvexShapes => new() { "box", "cylinder", "sphere", "ramp", "wheel" };

    /// <summary>
    /// Shapes are passed to the theory by name and built here; a name without a case throws, so a
    /// new entry in ConvexShapes needs one too.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 4, 6)),
        "cylinder" => MeshFactory.Cylinder(1f, 3f),
        "sphere" => MeshFactory.Sphere(2f),
        "ramp" => MeshFactory.Ramp(3f, 1f, 4f),
        "wheel" => MeshFactory.Wheel(0.35f, 0.25f, 0.22f, Color.Black, Color.Gray),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void ConvexShapes_HaveUnitNormals_IndicesInRange_AndEveryTriangleFacingOut(string shape)
    {
        var mesh = Make(shape);
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        var centre = mesh.Bounds.Center;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // With corners a, b, c in index order this vector points out of the front side. Its
            // length is twice the triangle's area, so a near-zero length means a sliver with no
            // usable direction, which is skipped.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            var mid = (a + b + c) / 3f;
            // The wheel's rims sit inside the tyre's width: judge it from its axis instead.
            var from = shape == "wheel" ? new Vector3(mid.X * 0.5f, 0, 0) : centre;
            // In a convex shape, the way from an inner point to a face's middle agrees with the
            // outward direction. For the wheel the inner point lies on the X axis at half the
            // face's own X, so side faces still lie further out than it. The small negative limit
            // absorbs rounding.
            Assert.True(Vector3.Dot(face, mid - from) > -1e-6f, $"{shape} triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Bounds_MatchTheRequestedSizes()
    {
        Assert.Equal(new Vector3(2, 4, 6), MeshFactory.Box(new Vector3(2, 4, 6)).Bounds.Size);
        var ramp = MeshFactory.Ramp(3f, 1f, 4f).Bounds;
        // The ramp is centred in X and Z but stands on y = 0, so a width of 3 gives -1.5 to 1.5
        // while the height runs from 0 to 1.
        Assert.Equal(new Bounds(new Vector3(-1.5f, 0, -2), new Vector3(1.5f, 1, 2)), ramp);
        var wheel = MeshFactory.Wheel(0.35f, 0.25f, 0.22f, Color.Black, Color.Gray).Bounds;
        // Twice the radius of 0.35. The width on the next line may exceed the requested 0.25 by up
        // to 0.01.
        Assert.Equal(0.7f, wheel.Size.Y, 3);
        Assert.InRange(wheel.Size.X, 0.25f, 0.26f);
        var plane = MeshFactory.Plane(10, 20);
        Assert.Equal(new Vector3(10, 0, 20), plane.Bounds.Size);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Wheel_CarriesTyreAndRimColours()
    {
        var tyre = new Color(0.1f, 0.1f, 0.1f);
        var rim = new Color(0.8f, 0.8f, 0.85f);
        var wheel = MeshFactory.Wheel(0.35f, 0.25f, 0.22f, tyre, rim);
        Assert.Contains(tyre, wheel.Colors);
        Assert.Contains(rim, wheel.Colors);
    }

    [Fact]
    public void HeightField_StartsAtTheOrigin_AndTiltsNormalsAwayFromTheSlope()
    {
        var h = new float[3, 3];
        for (int x = 0; x < 3; x++)
            for (int z = 0; z < 3; z++) h[x, z] = x * 2f;   // rises along +X
        // Three samples a side at spacing 5 span 10 units, and 2 x 2 cells of two triangles make
        // 8. Heights of 0, 2 and 4 give a slope of 0.4, so the normal is about (-0.37, 0.93, 0).
        var mesh = MeshFactory.HeightField(h, 5f);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(10, 4, 10)), mesh.Bounds);
        Assert.Equal(8, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.True(n.X < -0.1f && n.Y > 0.5f));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var face = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a);
            Assert.True(face.Y > 0f);
        }
    }

    [Fact]
    public void SetData_RefusesIndicesOutOfRange_AndTooManyVertices()
    {
        var mesh = new Mesh();
        // Three refusals follow: index 3 where only 0 to 2 exist, an index count that is not a
        // multiple of three, and one vertex above the limit.
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], null, null, null, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], null, null, null, [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[Mesh.MaxVertices + 1], null, null, null, []));
        int before = mesh.Version;
        mesh.SetData(new Vector3[3], null, null, null, [0, 1, 2]);
        // Version has to change when data is replaced, since the Mesh object itself stays the
        // same.
        Assert.NotEqual(before, mesh.Version);
    }

    [Fact]
    public void Append_MovesTintsAndKeepsFrontsOut_EvenWhenMirrored()
    {
        var box = MeshFactory.Box(Vector3.One);
        var b = new MeshBuilder();
        // Scaling X by -1 reverses the winding of each triangle, so Append has to swap it back or
        // the box would show its inside. The scale applies before the translation, which leaves
        // the centre at x = 10.
        b.Append(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 0), new Color(1, 0, 0));
        var merged = b.Build("m");
        Assert.Equal(new Vector3(10, 0, 0), merged.Bounds.Center);
        Assert.All(merged.Colors, c => Assert.Equal(new Color(1, 0, 0), c));
        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            var a = merged.Positions[merged.Indices[t]];
            var face = Vector3.Cross(merged.Positions[merged.Indices[t + 1]] - a, merged.Positions[merged.Indices[t + 2]] - a);
            Assert.True(Vector3.Dot(face, merged.Normals[merged.Indices[t]]) > 0f);
        }
    }
}
