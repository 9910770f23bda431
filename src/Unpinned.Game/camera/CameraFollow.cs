using System.Numerics;
using Unpinned.Engine;

/// <summary>A smooth third-person follow: keeps its object behind and above the target, turning and rising with damping.</summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    /// <summary>Set to the target when empty; otherwise not used.</summary>
    public Transform? lootAt;
    public float distance = 10f;
    public float height = 4f;
    /// <summary>Rate of the height catch-up, per second.</summary>
    public float heightDamping = 4f;
    /// <summary>Largest turn about the vertical axis, degrees per second.</summary>
    public float rotationDamping = 100f;

    protected override void OnLateFrame()
    {
        if (target is null) return;
        lootAt ??= target;
        var dt = Scene.Time.DeltaTime;
        var angle = MoveTowardsAngle(Transform.EulerAngles.Y, target.EulerAngles.Y, rotationDamping * dt);
        var current = Transform.Position.Y;
        var goal = target.Position.Y + height;
        var y = current + (goal - current) * Math.Clamp(heightDamping * dt, 0f, 1f);
        var rad = angle * (MathF.PI / 180f);
        // The forward axis (+Z) turned by the yaw about the vertical axis.
        var back = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * distance;
        var p = target.Position - back;
        Transform.Position = new Vector3(p.X, y, p.Z);
    }

    /// <summary><paramref name="current"/> moved towards <paramref name="goal"/> (degrees) by at most <paramref name="maxStep"/>, the short way round.</summary>
    public static float MoveTowardsAngle(float current, float goal, float maxStep)
    {
        var diff = (goal - current) % 360f;
        if (diff > 180f) diff -= 360f;
        else if (diff <= -180f) diff += 360f;
        if (MathF.Abs(diff) <= maxStep) return current + diff;
        return current + MathF.Sign(diff) * maxStep;
    }
}
