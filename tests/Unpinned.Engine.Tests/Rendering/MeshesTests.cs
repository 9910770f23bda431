/*
 * Checks generated meshes by geometry instead of by stored vertex lists, then how renderers,
 * lights and materials behave in a scene. Shapes feeds each closed shape with its exact volume to
 * two theories, one on volume and winding, one on normals. RenderRegistryTests builds small scenes
 * and looks at the registry's lists and at material sharing.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.Tests.Rendering;

public class MeshesTests
{
    /// <summary>
    /// Each shape comes as a factory with its exact volume. The rounded box starts from 2·3·4 = 24
    /// and loses what rounding by r = 0.4 removes: r³·(8 − 4π/3) ≈ 0.24 at the eight corners, and
    /// r²·(4 − π) times the straight edge lengths 1.2 + 2.2 + 3.2, about 0.91, along the edges.
    /// That leaves about 22.85. The capsule's height of 3 includes both caps, so its cylinder is 2
    /// long.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, float> Shapes => new()
    {
        { "box", () => Meshes.Box(new Vector3(2, 3, 4)), 24f },
        { "rounded box", () => Meshes.RoundedBox(new Vector3(2, 3, 4), 0.4f, 5), 24f - (8 - 4f / 3f * MathF.PI) * 0.064f - 0.16f * (4 - MathF.PI) * (1.2f + 2.2f + 3.2f) },
        { "cylinder", () => Meshes.Cylinder(0.5f, 2f, 64), MathF.PI * 0.25f * 2f },
        { "sphere", () => Meshes.Sphere(1f, 64, 48), 4f / 3f * MathF.PI },
        { "capsule", () => Meshes.Capsule(0.5f, 3f, 64, 24), MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f },
        { "cone", () => Meshes.Cone(1f, 3f, 64), MathF.PI * 3f / 3f },
    };

    // Guards against inside-out winding: a closed mesh wound the wrong way has a negative signed volume and is culled from outside.
    [Theory, MemberData(nameof(Shapes))]
    public void ClosedShapesEncloseTheirVolumeWithOutwardWinding(string shape, Func<Mesh> make, float expected)
    {
        var mesh = make();
        var v = mesh.Vertices;
        var volume = 0f;
        // Each triangle forms a tetrahedron with the origin, whose signed volume is a·(b×c)/6. On
        // a closed mesh the parts outside the shape cancel out, so the sum is the enclosed volume
        // wherever the origin lies.
        for (var i = 0; i < mesh.Indices.Length; i += 3)
            volume += Vector3.Dot(v[mesh.Indices[i]], Vector3.Cross(v[mesh.Indices[i + 1]], v[mesh.Indices[i + 2]])) / 6f;
        // Flat facets only approximate a curved surface, hence the 2% margin. A mesh wound inwards
        // sums to about −expected and fails by far.
        Assert.True(MathF.Abs(volume - expected) < expected * 0.02f, $"{shape}: volume {volume}, expected {expected}");
    }

    // Guards against normals that disagree with the triangles they shade (dark or inverted lighting).
    [Theory, MemberData(nameof(Shapes))]
    public void VertexNormalsAreUnitAndAgreeWithTheirTriangles(string shape, Func<Mesh> make, float _)
    {
        var mesh = make();
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            // The cross product points to the side from which a, b, c run counter-clockwise, so a
            // positive dot product means winding and normal agree on the outside.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            if (face.LengthSquared() < 1e-12f) continue; // degenerate slivers at poles and seams draw nothing
            foreach (var k in new[] { a, b, c })
                Assert.True(Vector3.Dot(face, mesh.Normals[k]) > 0, $"{shape}: triangle {i / 3} faces against its normals");
        }
    }

    [Fact]
    public void ConeBaseSitsAtOriginAndTipOnPlusY()
    {
        var cone = Meshes.Cone(0.5f, 2f);
        Assert.Equal(0f, cone.BoundsMin.Y, 4);
        Assert.Equal(2f, cone.BoundsMax.Y, 4);
        Assert.Equal(1f, cone.BoundsSize.X, 2);
    }

    [Fact]
    public void MeshRejectsIndicesOutsideItsVertices()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("Bad", new Vector3[3], new Vector3[3], new Vector2[3], new[] { 0, 1, 3 }));
        Assert.Contains("Bad", e.Message);
    }
}

public class RenderRegistryTests
{
    [Fact]
    public void RegistryFollowsActivationOfRenderersAndLights()
    {
        var scene = new Scene();
        var piece = new SceneObject("Piece", scene);
        var r = piece.AddComponent<MeshRenderer>();
        var sun = new SceneObject("Sun", scene).AddComponent<Light>();
        var registry = scene.GetSystem<RenderRegistry>();
        scene.Step(1 / 60.0);
        Assert.Contains(r, registry.Renderers);
        Assert.Same(sun, registry.MainLight);

        // No step follows these two changes, so the registry must already reflect them when it is
        // read.
        piece.SetActive(false);
        sun.Enabled = false;
        Assert.DoesNotContain(r, registry.Renderers);
        Assert.Null(registry.MainLight);

        piece.SetActive(true);
        Assert.Contains(r, registry.Renderers);
    }

    [Fact]
    public void OwnMaterialLeavesTheSharedMaterialAlone()
    {
        var scene = new Scene();
        var shared = new Material("Wood", Color.White);
        var a = new SceneObject("A", scene).AddComponent<MeshRenderer>();
        var b = new SceneObject("B", scene).AddComponent<MeshRenderer>();
        a.Material = shared;
        b.Material = shared;
        // OwnMaterial gives the renderer a material of its own before the colour changes, so b,
        // which still uses the shared one, is unaffected. A second call returns the same instance
        // instead of another copy.
        a.OwnMaterial().SetColor(Material.BaseColorProperty, Color.Red);
        Assert.Equal(Color.Red, a.Material!.Color);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(a.Material, a.OwnMaterial());
    }
}
