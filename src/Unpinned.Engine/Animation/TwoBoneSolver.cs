using System.Numerics;

namespace Unpinned.Engine.Animation;

/// <summary>
/// The analytic solve of a two-bone limb: with the bone lengths fixed, the end reaches the goal when it is within
/// reach, and the limb straightens towards it when it is not. The middle joint bends towards the pole.
/// </summary>
public static class TwoBoneSolver
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/> moves to
    /// <paramref name="goal"/> (world space), bending towards <paramref name="poleWorld"/> (a world direction).
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 goal, Vector3 poleWorld)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var upperLength = Vector3.Distance(a, b);
        var lowerLength = Vector3.Distance(b, c);
        if (upperLength < Epsilon || lowerLength < Epsilon) return;

        var toGoal = goal - a;
        var distance = toGoal.Length();
        if (distance < Epsilon) return;
        var dir = toGoal / distance;
        // Out of reach: straighten along the line to the goal. Too close: fold as far as the bones allow.
        var reach = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + Epsilon, upperLength + lowerLength - Epsilon);

        var bend = BendDirection(dir, poleWorld, b - a);
        var cosA = Math.Clamp((upperLength * upperLength + reach * reach - lowerLength * lowerLength) / (2f * upperLength * reach), -1f, 1f);
        var sinA = MathF.Sqrt(1f - cosA * cosA);
        var newB = a + dir * (upperLength * cosA) + bend * (upperLength * sinA);
        var newC = a + dir * reach;

        upper.Rotation = Quaternion.Normalize(FromTo(b - a, newB - a) * upper.Rotation);
        var lowerAt = lower.Position;
        lower.Rotation = Quaternion.Normalize(FromTo(end.Position - lowerAt, newC - lowerAt) * lower.Rotation);
    }

    /// <summary>The unit direction, square to <paramref name="dir"/>, in which the middle joint should sit.</summary>
    private static Vector3 BendDirection(Vector3 dir, Vector3 pole, Vector3 currentMiddle)
    {
        var p = pole - dir * Vector3.Dot(pole, dir);
        if (p.LengthSquared() > Epsilon) return Vector3.Normalize(p);
        // A pole along the reach says nothing: keep the side the joint is on now.
        p = currentMiddle - dir * Vector3.Dot(currentMiddle, dir);
        if (p.LengthSquared() > Epsilon) return Vector3.Normalize(p);
        p = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Axes.Up : Axes.Right);
        return Vector3.Normalize(p);
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var lf = from.Length();
        var lt = to.Length();
        if (lf < Epsilon || lt < Epsilon) return Quaternion.Identity;
        from /= lf;
        to /= lt;
        var d = Vector3.Dot(from, to);
        if (d > 1f - 1e-7f) return Quaternion.Identity;
        if (d < -1f + 1e-7f)
        {
            var axis = Vector3.Cross(from, Axes.Right);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(from, Axes.Up);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + d));
    }
}
