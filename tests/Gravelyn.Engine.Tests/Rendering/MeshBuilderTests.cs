using System.Numerics;
using Gravelyn.Engine.Rendering;

namespace Gravelyn.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// The mirrored part has a negative scale, which reverses the turn of its triangles unless
    /// their indices are swapped, and the cylinder's uneven scale would leave its normals tilted
    /// and not of unit length if they were transformed like positions.
    /// </summary>
    public static TheoryData<string, MeshData> Shapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 1, 3), new Vector3(0, -0.5f, 0)) },
        { "plane", MeshBuilder.Plane(4, 2) },
        { "cylinder", MeshBuilder.Cylinder(1.5f, 4, 12) },
        {
            "mirrored combination",
            MeshBuilder.Combine("Mixed", [
                new MeshPart(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0)),
                new MeshPart(MeshBuilder.Cylinder(1, 1, 6), Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.2f, 0) * Matrix4x4.CreateScale(1, 2, 3)),
            ])
        },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesOutwardAlongItsNormals(string shape, MeshData mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var (a, b, c) = (indices[t], indices[t + 1], indices[t + 2]);
            // The cross product follows the order of the corners, so a positive dot product means
            // that winding and stored normals point to the same side.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            var normal = normals[a] + normals[b] + normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape}: triangle {t / 3} faces inward");
            Assert.True(MathF.Abs(normals[a].Length() - 1f) < 1e-4f, $"{shape}: normal {a} is not unit length");
        }
    }

    [Fact]
    public void ABoxSpansItsSizeAroundItsCentre()
    {
        var box = MeshBuilder.Box(new Vector3(14.4f, 2f, 14.4f), new Vector3(0, -0.5f, 0));

        // Half the height is 1, so y runs from -0.5 - 1 to -0.5 + 1. The 12 triangles are two for
        // each of six faces.
        Assert.Equal(new BoundingBox(new Vector3(-7.2f, -1.5f, -7.2f), new Vector3(7.2f, 0.5f, 7.2f)), box.Bounds);
        Assert.Equal(12, box.TriangleCount);
    }

    [Fact]
    public void ACylinderIsRoundAndClosed()
    {
        var cylinder = MeshBuilder.Cylinder(2f, 6f, 16);

        foreach (var p in cylinder.Positions)
        {
            var radial = new Vector2(p.X, p.Z).Length();
            // Radius 2 and height 6 put the caps at y = 3 and -3. A vertex may lie inside the
            // radius only on a cap, such as at its centre.
            Assert.True(MathF.Abs(p.Y) is > 2.999f and < 3.001f || radial > 1.999f,
                $"{p} is neither on a cap nor on the side");
            Assert.True(radial < 2.001f);
        }
        // 16 sides of two triangles, two caps of 16
        Assert.Equal(16 * 2 + 16 * 2, cylinder.TriangleCount);
    }

    [Fact]
    public void CombiningPlacesTintsAndKeepsEveryPart()
    {
        var red = new Color(1, 0, 0);
        var combined = MeshBuilder.Combine("Two", [
            new MeshPart(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateTranslation(10, 0, 0), red),
            new MeshPart(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(2)),
        ]);

        // Each box has 24 vertices, four per face, so that faces can have their own normals.
        // Vertex 24 is thus the first of the second part, which has no tint and stays white.
        Assert.Equal(48, combined.VertexCount);
        // The minimum comes from the doubled box, which spans -1 to 1, and the largest x from the
        // moved one, 10 + 0.5.
        Assert.Equal(new BoundingBox(new Vector3(-1, -1, -1), new Vector3(10.5f, 1, 1)), combined.Bounds);
        Assert.True(combined.HasColors);
        Assert.Equal(red, combined.Colors[0]);
        Assert.Equal(Color.White, combined.Colors[24]);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(1f, 1f, float.NaN)]
    public void AShapeWithoutSizeIsRefused(float x, float y, float z)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Box(new Vector3(x, y, z)));
    }

    [Fact]
    public void MeshDataRefusesIndicesPastItsVertices()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            new MeshData("Broken", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], new Vector3[3], new Vector2[3], [0, 1, 3]));
    }

    [Fact]
    public void ACombinationHasASimplerStandInMadeOfItsPartsStandInsWhenAnyPartHasOne()
    {
        var coarse = MeshBuilder.Box(new Vector3(2, 1, 2), new Vector3(0, 0.5f, 0));
        var fine = MeshBuilder.Cylinder(1, 1, 16);
        var tree = new MeshData("tree", fine.Positions.ToArray(), fine.Normals.ToArray(), fine.Uvs.ToArray(), fine.Indices.ToArray(), simpler: coarse);
        var ground = MeshBuilder.Plane(4, 4);
        var far = Matrix4x4.CreateTranslation(10, 0, 0);

        var whole = MeshBuilder.Combine("block", [new MeshPart(ground, Matrix4x4.Identity), new MeshPart(tree, far)]);
        var plain = MeshBuilder.Combine("plain", [new MeshPart(ground, Matrix4x4.Identity), new MeshPart(ground, far)]);

        Assert.Equal(ground.TriangleCount + fine.TriangleCount, whole.TriangleCount);
        var simpler = Assert.IsType<MeshData>(whole.Simpler);
        Assert.Equal(ground.TriangleCount + coarse.TriangleCount, simpler.TriangleCount);
        Assert.Equal(whole.Bounds.Max.X, simpler.Bounds.Max.X, 3);
        Assert.Null(plain.Simpler);
    }

    [Fact]
    public void CombiningWritesWhatAddingThePartsOneByOneBuildsMirroredPartsIncluded()
    {
        // One part is tinted and one is not, and one is mirrored, so colour filling and index
        // order are both compared. The arrays must match exactly, element by element.
        MeshPart[] parts =
        [
            new(MeshBuilder.Cylinder(1, 2, 6), Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 0, -2), new Color(0.5f, 1, 1)),
            new(MeshBuilder.Box(new Vector3(1, 2, 3)), Matrix4x4.CreateScale(-1, 1, 2)),
        ];
        var builder = new MeshBuilder();
        foreach (var part in parts)
            builder.Add(part);

        var added = builder.Build("added");
        var combined = MeshBuilder.Combine("combined", parts);

        Assert.Equal(added.Positions.ToArray(), combined.Positions.ToArray());
        Assert.Equal(added.Normals.ToArray(), combined.Normals.ToArray());
        Assert.Equal(added.Uvs.ToArray(), combined.Uvs.ToArray());
        Assert.Equal(added.Colors.ToArray(), combined.Colors.ToArray());
        Assert.Equal(added.Indices.ToArray(), combined.Indices.ToArray());
    }

    [Fact]
    public void ADeferredMeshIsMadeOnceWhenFirstReadAndReadsAsTheMadeOne()
    {
        var made = 0;
        var box = MeshBuilder.Box(Vector3.One);
        var deferred = MeshData.Deferred("later", () =>
        {
            made++;
            return box;
        });

        // Creating the mesh must not run the factory. The counts, bounds and contents read after
        // this share a single run, as the last assertion shows.
        Assert.Equal(0, made);
        Assert.Equal("later", deferred.Name);
        Assert.Equal(box.TriangleCount, deferred.TriangleCount);
        Assert.Equal(box.Bounds, deferred.Bounds);
        Assert.Equal(box.Positions.ToArray(), deferred.Made().Positions.ToArray());
        Assert.Equal(1, made);
    }

    [Fact]
    public void AReleasedDeferredMeshKeepsItsSummaryAndStandInAndMakesItsContentsAgainWhenRead()
    {
        var made = 0;
        var coarse = MeshBuilder.Box(Vector3.One);
        var fine = MeshBuilder.Cylinder(1, 1, 16);
        var tree = new MeshData("tree", fine.Positions.ToArray(), fine.Normals.ToArray(), fine.Uvs.ToArray(), fine.Indices.ToArray(), simpler: coarse);
        MeshPart[] parts = [new(MeshBuilder.Plane(4, 4), Matrix4x4.Identity), new(tree, Matrix4x4.CreateTranslation(10, 0, 0))];
        var block = MeshData.Deferred("block", () =>
        {
            made++;
            return MeshBuilder.Combine("block", parts);
        });
        // Built from the same parts without a factory, this one serves as the reference for the
        // deferred block.
        var whole = MeshBuilder.Combine("whole", parts);
        var standIn = block.Made().Simpler!;
        // Copied before the release, so the later comparison does not depend on what the meshes
        // still hold.
        var (positions, coarsePositions) = (block.Positions.ToArray(), standIn.Positions.ToArray());

        block.Release();
        whole.Release();

        // what a host reads each frame costs no remaking, and its stand-in stays the object it uploaded
        Assert.Equal((whole.VertexCount, whole.TriangleCount, whole.Bounds, whole.HasColors), (block.VertexCount, block.TriangleCount, block.Bounds, block.HasColors));
        Assert.Same(standIn, block.Simpler);
        Assert.Equal(1, made);
        Assert.Equal(positions, block.Positions.ToArray());
        Assert.Equal(coarsePositions, standIn.Positions.ToArray());
        Assert.Equal(whole.Indices.ToArray(), block.Indices.ToArray());
        Assert.Equal(2, made);
        // a mesh built whole has nothing to make itself again from and keeps its contents
        Assert.Equal(positions, whole.Positions.ToArray());
    }
}
