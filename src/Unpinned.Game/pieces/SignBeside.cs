using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Physics;

/// <summary>
/// Keeps a warning sign beside the blocker it points at, on the side of the refused piece: the sign keeps its size on
/// screen, so on a level framed wide (small pieces) it would cover the blocker whole if it stood over it. While it
/// shows, it stands just clear of the crossing (its trigger's box) as the view shows both now, floating in front.
/// </summary>
public sealed class SignBeside : Component
{
    /// <summary>The sign's reach from its middle at its made size (the rim's corner), in world units.</summary>
    public const float MadeReach = 0.27f;
    /// <summary>The gap left between the sign's reach and the crossing, as a share of that reach.</summary>
    public const float Gap = 0.1f;

    /// <summary>The board-plane way from the crossing to the refused piece (unit length; zero: stay over the crossing).</summary>
    public Vector3 Toward;
    /// <summary>How far in front of the crossing's middle the sign floats.</summary>
    public float Front;

    protected override void OnEnable() => Place();

    protected override void OnLateFrame() => Place();

    /// <summary>Puts the sign for the view as it is now.</summary>
    public void Place()
    {
        if (Transform.Parent is not { } trigger || trigger.SceneObject.GetComponent<BoxCollider>() is not { } box) return;
        var crossing = box.Bounds;
        var front = crossing.Center + new Vector3(0, 0, Front);
        Transform.Position = front;
        if (Toward == Vector3.Zero || Camera.MainOf(Scene) is not { } camera) return;

        Vector2 S(Vector3 w) { var p = camera.WorldToScreenPoint(w); return new Vector2(p.X, p.Y); }
        var s0 = S(front);
        var along = S(crossing.Center + Toward) - S(crossing.Center);
        if (along.Length() < 1e-3f) return;
        var u = Vector2.Normalize(along);
        // How far the crossing reaches on the screen that way, and the sign's own reach at its size now.
        var mid = S(crossing.Center);
        var reach = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? crossing.Min.X : crossing.Max.X, (i & 2) == 0 ? crossing.Min.Y : crossing.Max.Y,
                (i & 4) == 0 ? crossing.Min.Z : crossing.Max.Z);
            reach = MathF.Max(reach, Vector2.Dot(S(c) - mid, u));
        }
        var size = GetComponent<ConstantScreenSize>() is { ReferenceViewHeight: > 0 } keep
            ? ConstantScreenSize.ViewHeightAt(camera, front) / keep.ReferenceViewHeight
            : Transform.LossyScale.X;
        var own = Vector2.Distance(s0, S(front + camera.Transform.Right * (MadeReach * size)));
        // The sign's middle goes on the crossing's line on the screen, just clear of it; floating in front of the board,
        // it is found on its own depth: a few steps of the screen's answer to a shift across the board.
        var want = mid + u * (reach + own * (1 + Gap));
        var at = front;
        for (var step = 0; step < 3; step++)
        {
            var here = S(at);
            var e = want - here;
            var jx = S(at + Axes.Right) - here;
            var jy = S(at + Axes.Up) - here;
            var det = jx.X * jy.Y - jx.Y * jy.X;
            if (MathF.Abs(det) < 1e-6f) break;
            at += new Vector3((e.X * jy.Y - e.Y * jy.X) / det, (jx.X * e.Y - jx.Y * e.X) / det, 0);
        }
        Transform.Position = at;
    }
}
