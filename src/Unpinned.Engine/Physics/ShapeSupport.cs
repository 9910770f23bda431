using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Unpinned.Engine.Physics;

/// <summary>
/// The support map of one collider shape in its own frame (scale applied), for the exact tests of the
/// collision library. A value type, so exact tests allocate nothing.
/// </summary>
internal readonly struct ShapeSupport : ISupportMappable
{
    private enum Kind : byte { Box, Sphere, Capsule, Cylinder }

    private readonly Kind kind;
    private readonly Vector3 half;   // box half extents
    private readonly float radius;
    private readonly float halfLength; // capsule half segment, cylinder half height
    private readonly int axis;
    private readonly Vector3 scale;  // cylinder: linear map applied to the unit-scale shape

    private ShapeSupport(Kind kind, Vector3 half, float radius, float halfLength, int axis, Vector3 scale)
    {
        this.kind = kind;
        this.half = half;
        this.radius = radius;
        this.halfLength = halfLength;
        this.axis = axis;
        this.scale = scale;
    }

    public static ShapeSupport Box(Vector3 halfExtents) =>
        new(Kind.Box, Vector3.Abs(halfExtents), 0, 0, 0, Vector3.One);

    public static ShapeSupport Sphere(float radius) => new(Kind.Sphere, default, MathF.Abs(radius), 0, 0, Vector3.One);

    public static ShapeSupport Capsule(float radius, float halfSegment, int axis) =>
        new(Kind.Capsule, default, MathF.Abs(radius), MathF.Max(0, halfSegment), axis, Vector3.One);

    public static ShapeSupport Cylinder(float radius, float halfHeight, int axis, Vector3 scale) =>
        new(Kind.Cylinder, default, MathF.Abs(radius), MathF.Abs(halfHeight), axis, scale);

    public bool IsBox => kind == Kind.Box;
    public bool IsSphere => kind == Kind.Sphere;
    public Vector3 BoxHalf => half;
    public float Radius => radius;

    /// <summary>Half extents, in the shape's own axes, of a box that holds the whole shape.</summary>
    public Vector3 OuterHalf() => kind switch
    {
        Kind.Box => half,
        Kind.Sphere => new Vector3(radius),
        Kind.Capsule => WithComponent(new Vector3(radius), axis, halfLength + radius),
        _ => WithComponent(new Vector3(radius) * scale, axis, halfLength * Component(scale, axis)),
    };

    /// <summary>Half extents, in the shape's own axes, of a box that lies wholly inside the shape.</summary>
    public Vector3 InnerHalf()
    {
        const float invSqrt2 = 0.70710677f, invSqrt3 = 0.57735026f;
        return kind switch
        {
            Kind.Box => half,
            Kind.Sphere => new Vector3(radius * invSqrt3),
            Kind.Capsule => halfLength > 0
                ? WithComponent(new Vector3(radius * invSqrt2), axis, halfLength)
                : new Vector3(radius * invSqrt3),
            _ => WithComponent(new Vector3(radius * invSqrt2) * scale, axis, halfLength * Component(scale, axis)),
        };
    }

    public static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        switch (kind)
        {
            case Kind.Box:
                result = new JVector(
                    d.X >= 0 ? half.X : -half.X,
                    d.Y >= 0 ? half.Y : -half.Y,
                    d.Z >= 0 ? half.Z : -half.Z);
                return;
            case Kind.Sphere:
            {
                var len = d.Length();
                result = len < 1e-12f ? JVector.Zero : (JVector)(d * (radius / len));
                return;
            }
            case Kind.Capsule:
            {
                var len = d.Length();
                var p = len < 1e-12f ? Vector3.Zero : d * (radius / len);
                var a = Component(d, axis);
                p = WithComponent(p, axis, Component(p, axis) + (a >= 0 ? halfLength : -halfLength));
                result = p;
                return;
            }
            default:
            {
                // Support of S·K in d is S·(support of K in S·d) for the diagonal scale S.
                var sd = d * scale;
                var a = Component(sd, axis);
                var radial = WithComponent(sd, axis, 0);
                var rl = radial.Length();
                var p = rl < 1e-12f ? Vector3.Zero : radial * (radius / rl);
                p = WithComponent(p, axis, a >= 0 ? halfLength : -halfLength);
                result = p * scale;
                return;
            }
        }
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
