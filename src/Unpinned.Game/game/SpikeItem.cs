using System.Globalization;
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Input;
using Unpinned.Engine.Physics;
using Unpinned.Engine.Tweening;

/// <summary>
/// A removable piece that travels along one own axis. A drag picks the direction; an occupied warning trigger refuses
/// the move; a contact on the line of travel sends it back; losing every support makes it drop. One move per press.
/// </summary>
public class SpikeItem : Component, ITriggerHandler, IPointerHandler
{
    public const string PressLogLine = "OnMouseDown OnMouseDown OnMouseDown OnMouseDown OnMouseDown";

    // Shared query buffers: the frame is single-threaded and no query re-enters another.
    [ThreadStatic] private static List<Collider>? overlapBuffer;
    [ThreadStatic] private static List<RayHit>? rayBuffer;

    public float Distance = 2f;
    private float moveSpeed = 1f;
    public BoxCollider? MainCol;
    public WaringTrigger[] Warningtris = Array.Empty<WaringTrigger>();
    public bool Fingermove;
    public ToWardsDir wardsDir;
    protected Vector3 ForwardDir;
    public bool Moving;
    private float dirdot;
    protected Vector3 tarpos;
    public Vector3 OriginPos;
    protected int movetime = 1;
    private Tween movet;
    protected bool mouseup = true;
    // The refusal is heard once per press, though the drag keeps asking every frame.
    private bool refusalHeard;
    public List<Collider> CollidersList = new();

    /// <summary>The travel axis in world space, as taken at creation.</summary>
    public Vector3 TravelAxis => ForwardDir;
    public Vector3 TargetPosition => tarpos;
    public int MovesLeft => movetime;
    public bool PointerUp => mouseup;
    public float LastDragProjection => dirdot;

    protected override void OnCreate()
    {
        OriginPos = Transform.Position;
        SceneObject.Layer = NameCode.Layer_Screw;
        ForwardDir = wardsDir switch
        {
            ToWardsDir.Forward => Transform.Forward,
            ToWardsDir.Right => Transform.Right,
            ToWardsDir.Up => Transform.Up,
            _ => Vector3.Zero,
        };
    }

    protected override void OnFrame() => CheckSpike();

    public virtual void OnPointerPress(PointerEventData e)
    {
        refusalHeard = false;
        if (!IsPlaying()) return;
        PlayCalls.Vibrate(1);
        Log.Debug(PressLogLine);
    }

    public virtual void OnPointerDrag(PointerEventData e)
    {
        if (!IsPlaying() || movetime < 1 || !mouseup) return;
        Log.Debug("OnMouseDrag" + SceneObject.Name);
        var input = Scene.Input;
        var dx = input.GetAxis("Mouse X");
        Log.Debug("OffsetX = " + dx.ToString(CultureInfo.InvariantCulture));
        var dy = input.GetAxis("Mouse Y");
        Log.Debug("OffsetY = " + dy.ToString(CultureInfo.InvariantCulture));
        dirdot = Vector2.Dot(DragReading(e), new Vector2(dx, dy));
        if (dirdot > 0)
        {
            if (ShowWarning()) { Refused(); return; }
            tarpos = OriginPos + ForwardDir * Distance;
            Move();
            movetime = 0;
            mouseup = false;
        }
        else if (dirdot < 0)
        {
            if (ShowWarning()) { Refused(); return; }
            tarpos = OriginPos - ForwardDir * Distance;
            Move();
            movetime = 0;
            mouseup = false;
        }
    }

    /// <summary>
    /// The screen direction a drag is read along: the travel axis as the screen shows it (the grip hands it over at the
    /// press), so a tilted view never changes which way a drag sends the piece. Without it, world X and Y as if the
    /// camera looked along world Z. An axis with no part in the board's plane reads no drag at any tilt.
    /// </summary>
    private Vector2 DragReading(PointerEventData e)
    {
        var flat = new Vector2(ForwardDir.X, ForwardDir.Y);
        if (flat.LengthSquared() < 1e-6f) return Vector2.Zero;
        return e.DragAxis ?? flat;
    }

    public void OnPointerRelease(PointerEventData e)
    {
        mouseup = true;
        if (!Moving) movetime = 1;
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        if (PieceOf(other) == this) return;
        if (other.SceneObject.Layer != NameCode.Layer_Screw) return;
        if (OnLineOfTravel(other)) ReturnOrigin();
    }

    public void OnTriggerExit(Collider other) { }

    /// <summary>Whether <paramref name="other"/> is hit by a ray from here towards the target or away from it.</summary>
    protected bool OnLineOfTravel(Collider other)
    {
        var position = Transform.Position;
        var towards = tarpos - position;
        // A piece already at its target has no line to test.
        if (towards.LengthSquared() < 1e-12f) return false;
        return RayHits(position, towards, other) || RayHits(position, -towards, other);
    }

    private static bool RayHits(Vector3 origin, Vector3 direction, Collider other)
    {
        var hits = rayBuffer ??= new List<RayHit>();
        hits.Clear();
        Physics.RayCastAll(origin, direction, hits);
        var found = false;
        foreach (var hit in hits)
            if (hit.Collider == other) found = true;
        hits.Clear();
        return found;
    }

    /// <summary>Starts the move tween to the target; when it arrives the piece leaves the level.</summary>
    public void Move()
    {
        PlayCalls.PlayMoveSound();
        Log.Debug("Move");
        // A screw tapped again while on its way restarts the move: the earlier tween must not run on unseen, or it
        // would carry the screw out after a contact had sent it back.
        movet.Kill();
        movet = Transform.TweenPosition(tarpos, moveSpeed).SetSpeedBased().OnComplete(LeaveLevel);
        Fingermove = true;
        Moving = true;
    }

    /// <summary>Stops the move and slides back to the origin; re-armed when that ends with the pointer up.</summary>
    public void ReturnOrigin()
    {
        // A contact only bumps a piece that is on its way; one already home is merely told to stay.
        if (Moving || Vector3.DistanceSquared(Transform.Position, OriginPos) > 1e-8f) PlayCalls.Bumped();
        movet.Kill();
        Transform.TweenPosition(OriginPos, moveSpeed).SetSpeedBased().OnComplete(() =>
        {
            Moving = false;
            Fingermove = false;
            if (mouseup) movetime = 1;
        });
    }

    public void CheckMoveTime()
    {
        if (mouseup) movetime = 1;
    }

    /// <summary>The support check: a piece with a support box that overlaps nothing of another piece or scenery drops.</summary>
    public void CheckSpike()
    {
        if (MainCol is null) return;
        var center = Transform.Position + MainCol.Center;
        var found = overlapBuffer ??= new List<Collider>();
        found.Clear();
        Physics.OverlapBox(center, MainCol.Size * 0.5f, found);
        // Filled again in place: a new list per piece per frame was the whole of steady play's garbage.
        CollidersList.Clear();
        try
        {
            foreach (var c in found)
                if (PieceOf(c) != this && c.SceneObject.ActiveInHierarchy) CollidersList.Add(c);
        }
        finally { found.Clear(); }
        if (CollidersList.Count > 0) return;

        MainCol = null;
        foreach (var c in GetComponentsInChildren<Collider>()) c.Enabled = false;
        Transform.TweenPosition(Transform.Position - Vector3.One, moveSpeed).SetSpeedBased().OnComplete(LeaveLevel);
    }

    private void Refused()
    {
        if (refusalHeard) return;
        refusalHeard = true;
        PlayCalls.Refused();
    }

    private bool ShowWarning()
    {
        var blocked = 0;
        foreach (var trigger in Warningtris)
        {
            if (!trigger.HasColliders()) continue;
            trigger.PlayParticleSystem();
            blocked++;
        }
        return blocked > 0;
    }

    protected void LeaveLevel() => SingletonManager<Level>.Instance!.DisableFormList(SceneObject, false);

    protected static bool IsPlaying() => SingletonManager<PlayerController>.Instance!.gameState == GameState.Playing;

    /// <summary>The piece a collider belongs to: the nearest piece from the collider's parent upwards.</summary>
    internal static SpikeItem? PieceOf(Collider collider) =>
        collider.Transform.Parent!.SceneObject.GetComponentInParent<SpikeItem>();
}
