/*
 * Checks the surface area and volume that MeshExtend measures on scaled objects, and its answer
 * when there is no mesh. The Object helper builds a measured object under a parent, so that both
 * scales take part.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Rendering;

namespace Unpinned.Game.Tests.Framework;

public class MeshExtendTests
{
    /// <summary>
    /// A null mesh leaves the renderer out altogether, which gives the object without a mesh. The
    /// parent's scale is 1 unless given.
    /// </summary>
    private static Transform Object(Mesh? mesh, Vector3 scale, Vector3? parentScale = null)
    {
        var scene = new Scene();
        var parent = new SceneObject("Parent", scene);
        parent.Transform.LocalScale = parentScale ?? Vector3.One;
        var o = new SceneObject("Measured", parent.Transform);
        o.Transform.LocalScale = scale;
        if (mesh is not null) o.AddComponent<MeshRenderer>().Mesh = mesh;
        return o.Transform;
    }

    /// <summary>
    /// For 1 x 2 x 3 the area is 2 * (2 + 3 + 6) = 22 and the volume 6.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f, 1f, 24f, 8f)]
    [InlineData(1f, 2f, 3f, 1f, 22f, 6f)]
    [InlineData(1f, 1f, 1f, 2f, 24f, 8f)] // the parent's scale counts: the lossy scale is the world one
    public void Area_and_volume_of_a_scaled_unit_cube(float x, float y, float z, float parentScale, float area, float volume)
    {
        var cube = Object(Meshes.Box(1, 1, 1), new Vector3(x, y, z), new Vector3(parentScale));
        Assert.Equal(area, MeshExtend.GetArea(cube, null), 3);
        Assert.Equal(volume, MeshExtend.GetVolume(cube, null), 3);
    }

    [Fact]
    public void Every_sub_mesh_is_measured()
    {
        var box = Meshes.Box(1, 1, 1);
        // Rounds down to whole triangles, so the cut does not split one: 33 indices would give 16,
        // cut to 15.
        var half = box.Indices.Length / 2 / 3 * 3;
        box.SetSubMeshes(new SubMesh(0, half), new SubMesh(half, box.Indices.Length - half));
        // The two parts together cover each triangle once, so the area must stay that of the whole
        // cube, 6 faces of 1.
        Assert.Equal(6f, MeshExtend.GetArea(Object(box, Vector3.One), null), 3);
    }

    [Fact]
    public void An_object_without_a_mesh_warns_calls_back_once_and_gives_minus_one()
    {
        var bare = Object(null, Vector3.One);
        var calls = 0;
        using var log = Log.Capture();
        Assert.Equal(-1f, MeshExtend.GetArea(bare, () => calls++));
        Assert.Equal(1, calls);
        Assert.Equal(-1f, MeshExtend.GetVolume(bare, null)); // no callback set: still only the warning
        // Exactly one warning for each of the two calls, with or without a callback.
        Assert.Equal(new[] { "There is no 'MeshFilter' component!", "There is no 'MeshFilter' component!" }, log.Warnings);
    }
}
