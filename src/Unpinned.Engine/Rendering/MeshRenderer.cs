using System.Numerics;

namespace Unpinned.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while it is active and enabled.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape; nothing is drawn while it is null.</summary>
    public Mesh? Mesh;

    /// <summary>The look; null draws in a plain light grey.</summary>
    public Material? Material;

    /// <summary>Whether this renderer is drawn at all (a hidden renderer still belongs to the scene).</summary>
    public bool Visible = true;

    /// <summary>Whether it casts a shadow: a marker standing off the scene (a warning sign) would throw one far from itself.</summary>
    public bool CastsShadow = true;

    /// <summary>The material's array form, for code that changes the colours of every material of a renderer.</summary>
    public Material[] Materials => Material is null ? Array.Empty<Material>() : new[] { Material };

    /// <summary>
    /// Gives this renderer a material of its own (a copy of the shared one) and returns it,
    /// so changing its colour does not touch other renderers.
    /// </summary>
    public Material OwnMaterial()
    {
        if (!ownsMaterial || Material is null)
        {
            Material = Material?.Clone() ?? new Material("Default");
            ownsMaterial = true;
        }
        return Material;
    }

    private bool ownsMaterial;

    /// <summary>World-space axis-aligned bounds of the mesh, or a point at the object's position without a mesh.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var m = Transform.LocalToWorld;
        if (Mesh is null) return (Transform.Position, Transform.Position);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var lo = Mesh.BoundsMin; var hi = Mesh.BoundsMax;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene.GetSystem<RenderRegistry>().Add(this);
    /// <inheritdoc />
    protected internal override void OnDisable() => Scene.GetSystem<RenderRegistry>().Remove(this);
}
