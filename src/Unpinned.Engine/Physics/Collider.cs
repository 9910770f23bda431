using System.Numerics;
using Jitter2.LinearMath;

namespace Unpinned.Engine.Physics;

/// <summary>
/// A collision volume on a scene object. Its world pose comes from the object's transform
/// (position, rotation and lossy scale) with <see cref="Center"/> as an offset in the object's local space.
/// Only enabled colliders on objects active in the scene take part in queries and contacts.
/// </summary>
public abstract class Collider : Component
{
    [Serialized] private Vector3 center;
    [Serialized] private bool isTrigger;

    // Runtime state, owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal ColliderProxy? Proxy;
    internal int Id;
    /// <summary>Bumped on every registration, so a contact from before a disable is never mistaken for a current one.</summary>
    internal int Generation;
    internal bool PoseDirty = true;
    internal ShapeSupport Shape;
    internal JQuaternion WorldOrientation = JQuaternion.Identity;
    internal JVector WorldPosition;
    internal Vector3 AxisX = Vector3.UnitX, AxisY = Axes.Up, AxisZ = Vector3.UnitZ;
    /// <summary>The rotation maps axes onto axes, so a box's world bounds are the box itself.</summary>
    internal bool AxisAligned = true;
    private Bounds bounds;
    internal TriggerRegion? TriggerRegion;

    /// <summary>Offset of the volume's centre from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; MarkShapeChanged(); }
    }

    /// <summary>A trigger reports contacts but is no obstacle; queries see it per <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>The rigid body this collider belongs to: the nearest enabled one on its object or an ancestor, or null.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            for (var t = SceneObject.Transform; t is not null; t = t.Parent)
            {
                // A plain loop with a sealed-type test: contact passes ask this of many colliders.
                var comps = t.SceneObject.Components;
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] is RigidBody { Enabled: true, IsDestroyed: false } rb) return rb;
            }
            return null;
        }
    }

    // The body as last looked up; good while no rigid body was enabled or disabled and this collider's transform
    // (and so its place in the hierarchy) did not change.
    private int bodyEpoch = -1;
    private RigidBody? body;

    internal RigidBody? CachedBody(int epoch)
    {
        if (bodyEpoch != epoch)
        {
            bodyEpoch = epoch;
            body = AttachedRigidBody;
        }
        return body;
    }

    internal void ForgetBody() => bodyEpoch = -1;

    /// <summary>The world-aligned box around the volume as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            if (World is not null) World.SyncPoses();
            else UpdatePose();
            return bounds;
        }
    }

    /// <summary>The centre of the volume in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    /// <summary>Whether the collider currently takes part in physics (enabled, and its object active in a scene).</summary>
    public bool IsLive => World is not null;

    /// <summary>The volume's support shape in its own frame, with the world scale already applied.</summary>
    internal abstract ShapeSupport BuildShape(Vector3 absScale);

    /// <summary>Tells the physics world the shape's size changed.</summary>
    protected void MarkShapeChanged()
    {
        PoseDirty = true;
        World?.MarkDirty(this);
    }

    internal void UpdatePose()
    {
        var t = Transform;
        var s = t.LossyScale;
        Shape = BuildShape(new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var rot = t.Rotation;
        WorldOrientation = rot;
        var m = Matrix4x4.CreateFromQuaternion(rot);
        AxisX = new Vector3(m.M11, m.M12, m.M13);
        AxisY = new Vector3(m.M21, m.M22, m.M23);
        AxisZ = new Vector3(m.M31, m.M32, m.M33);
        AxisAligned = IsAxisAligned(AxisX) && IsAxisAligned(AxisY) && IsAxisAligned(AxisZ);
        WorldPosition = t.TransformPoint(center);
        Jitter2.Collision.Shapes.ShapeHelper.CalculateBoundingBox(Shape, WorldOrientation, WorldPosition, out var box);
        Vector3 min = box.Min, max = box.Max;
        PoseDirty = false;
        if (Within(min) && Within(max))
        {
            bounds = new Bounds(min, max);
            PoseValid = true;
            return;
        }
        // A broken pose (NaN, infinite or absurdly far) would corrupt the broad phase: keep the collider out of every
        // query and contact, as a point at the origin, until its pose is sound again.
        if (PoseValid)
            Diagnostics.Log.Error($"Collider {GetType().Name} on '{SceneObject.Name}' has a position, rotation, scale or size that is not a finite number " +
                                  $"within ±{WorldLimit:N0}; it takes no part in queries or contacts until that is fixed.");
        PoseValid = false;
        Shape = ShapeSupport.Box(Vector3.Zero);
        WorldPosition = Vector3.Zero;
        bounds = default;
    }

    /// <summary>How far from the origin a collider may reach and still take part in physics.</summary>
    public const float WorldLimit = 1_000_000f;

    private static bool Within(Vector3 v) =>
        MathF.Abs(v.X) <= WorldLimit && MathF.Abs(v.Y) <= WorldLimit && MathF.Abs(v.Z) <= WorldLimit; // false for NaN

    /// <summary>False while the collider's pose is broken (see <see cref="WorldLimit"/>).</summary>
    internal bool PoseValid = true;

    private static bool IsAxisAligned(Vector3 a)
    {
        const float tol = 1e-6f;
        var x = MathF.Abs(a.X);
        var y = MathF.Abs(a.Y);
        var z = MathF.Abs(a.Z);
        return (x < tol && y < tol) || (x < tol && z < tol) || (y < tol && z < tol);
    }

    internal Jitter2.LinearMath.JBoundingBox WorldBox => new(bounds.Min, bounds.Max);

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene.GetSystem<PhysicsWorld>().Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World?.Unregister(this);
}
