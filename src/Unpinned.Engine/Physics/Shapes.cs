using System.Numerics;

namespace Unpinned.Engine.Physics;

/// <summary>The local axis a capsule or cylinder stands along.</summary>
public enum ShapeAxis
{
    /// <summary>Along the local X axis.</summary>
    X = 0,
    /// <summary>Along the local Y axis.</summary>
    Y = 1,
    /// <summary>Along the local Z axis.</summary>
    Z = 2,
}

/// <summary>A box of <see cref="Size"/> (full edge lengths in local units) around the centre.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 size = Vector3.One;

    /// <summary>The box's size in local units.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; MarkShapeChanged(); }
    }

    internal override ShapeSupport BuildShape(Vector3 absScale) => ShapeSupport.Box(size * 0.5f * absScale);
}

/// <summary>A sphere; under non-uniform scale it stays a sphere, sized by the largest scale component.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private float radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; MarkShapeChanged(); }
    }

    internal override ShapeSupport BuildShape(Vector3 absScale) =>
        ShapeSupport.Sphere(radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)));
}

/// <summary>A round shape standing along a local axis: the capsule's and the cylinder's common settings.</summary>
public abstract class AxialCollider : Collider
{
    [Serialized] private float radius = 0.5f;
    [Serialized] private float height = 2f;
    [Serialized] private ShapeAxis direction = ShapeAxis.Y;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; MarkShapeChanged(); }
    }

    /// <summary>Length along <see cref="Direction"/>, in local units.</summary>
    public float Height
    {
        get => height;
        set { height = value; MarkShapeChanged(); }
    }

    /// <summary>The local axis the shape's length runs along.</summary>
    public ShapeAxis Direction
    {
        get => direction;
        set { direction = value; MarkShapeChanged(); }
    }
}

/// <summary>
/// A capsule along <see cref="AxialCollider.Direction"/>: <see cref="AxialCollider.Height"/> is the full length including both caps.
/// The radius scales with the larger of the two cross-axis scales, the length with the axis scale.
/// </summary>
public sealed class CapsuleCollider : AxialCollider
{
    internal override ShapeSupport BuildShape(Vector3 absScale)
    {
        var axisScale = ShapeSupport.Component(absScale, (int)Direction);
        var crossScale = Direction switch
        {
            ShapeAxis.X => MathF.Max(absScale.Y, absScale.Z),
            ShapeAxis.Y => MathF.Max(absScale.X, absScale.Z),
            _ => MathF.Max(absScale.X, absScale.Y),
        };
        var r = Radius * crossScale;
        var halfSegment = MathF.Max(0f, Height * 0.5f * axisScale - r);
        return ShapeSupport.Capsule(r, halfSegment, (int)Direction);
    }
}

/// <summary>
/// A cylinder along <see cref="AxialCollider.Direction"/> (the screws' shape): <see cref="AxialCollider.Height"/> is its full length.
/// Non-uniform scale is applied exactly, so a squashed cylinder has an elliptical cross-section.
/// </summary>
public sealed class CylinderCollider : AxialCollider
{
    internal override ShapeSupport BuildShape(Vector3 absScale) =>
        ShapeSupport.Cylinder(Radius, Height * 0.5f, (int)Direction, absScale);
}
