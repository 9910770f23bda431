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
    [ThreadStatic] private static List<Collider>? partBuffer;
    [ThreadStatic] private static List<Collider>? ownBuffer;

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

    /// <summary>Whether the piece has lost its support and is falling out of the level: it holds nothing in place any more.</summary>
    public bool Dropping { get; private set; }

    /// <summary>Whether the last drag of this press read a direction and was refused by a guarded path.</summary>
    public bool RefusedThisPress { get; private set; }

    /// <summary>The refusal rule: a path is guarded while one of the piece's warning triggers holds something.</summary>
    public bool PathGuarded
    {
        get
        {
            foreach (var trigger in Warningtris)
                if (trigger.HasColliders()) return true;
            return false;
        }
    }

    /// <summary>
    /// Whether <paramref name="collider"/> still stands where it was: a piece that has left the level, been switched off,
    /// or dropped (whatever its fall still animates) is gone, and guards no path.
    /// </summary>
    public static bool Gone(Collider collider) =>
        !collider.SceneObject.ActiveInHierarchy || !collider.Enabled
        || collider.Transform.Parent?.SceneObject.GetComponentInParent<SpikeItem>() is { Dropping: true };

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

    // The contacts are reported at the next frame's physics step, after this frame is drawn: a piece on its way looks
    // ahead here, after the tweens, so it is never drawn sunk into what it ran into.
    protected override void OnLateFrame()
    {
        // A screw sends its parent back through its own contacts, which this must leave to them.
        if (this is ScrewItem || !Moving || !Fingermove || !movet.IsActive) return;
        var found = overlapBuffer ??= new List<Collider>();
        found.Clear();
        Touching(found);
        foreach (var hit in found)
        {
            if (PieceOf(hit) == this || startContacts.Contains(hit) || !hit.SceneObject.ActiveInHierarchy || !OnLineOfTravel(hit)) continue;
            found.Clear();
            // Left a hair inside, so the next physics step reports the contact and sends the piece back as ever;
            // should it not, the second look ahead does.
            BackOut(hit, ContactHair);
            if (hit == probed) ReturnOrigin();
            probed = hit;
            return;
        }
        found.Clear();
    }

    /// <summary>Adds to <paramref name="into"/> what the piece's own solid parts overlap now (pieces and scenery).</summary>
    private void Touching(List<Collider> into)
    {
        var found = partBuffer ??= new List<Collider>();
        foreach (var c in OwnColliders())
        {
            if (!IsOwnSolid(c)) continue;
            var b = c.Bounds;
            found.Clear();
            Physics.OverlapBox(b.Center, b.Extents, found, LayerMask.Of(NameCode.Layer_Screw), TriggerQuery.Ignore);
            into.AddRange(found);
        }
        found.Clear();
    }

    // Asked every late frame of a move: filled in place rather than a new list each time.
    private List<Collider> OwnColliders()
    {
        var own = ownBuffer ??= new List<Collider>();
        own.Clear();
        SceneObject.GetComponentsInChildren(own);
        return own;
    }


    private const float ContactHair = 1e-3f;
    private Collider? probed;

    private bool IsOwnSolid(Collider c) => c.Enabled && !c.IsTrigger && c.SceneObject.Layer == NameCode.Layer_Screw && PieceOf(c) == this;

    public virtual void OnPointerPress(PointerEventData e)
    {
        refusalHeard = false;
        RefusedThisPress = false;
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
    private Vector2 DragReading(PointerEventData e) =>
        TakesNoDrag ? Vector2.Zero : e.DragAxis ?? new Vector2(ForwardDir.X, ForwardDir.Y);

    /// <summary>
    /// Whether no drag can ever move the piece: it travels along the depth (a rider), so it leaves only by dropping.
    /// A screw is tapped, not dragged.
    /// </summary>
    public bool TakesNoDrag => this is not ScrewItem && new Vector2(ForwardDir.X, ForwardDir.Y).LengthSquared() < 1e-6f;

    public void OnPointerRelease(PointerEventData e)
    {
        mouseup = true;
        if (!Moving) movetime = 1;
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        if (PieceOf(other) == this) return;
        if (other.SceneObject.Layer != NameCode.Layer_Screw) return;
        if (!OnLineOfTravel(other)) return;
        BackOut(other);
        ReturnOrigin();
    }

    /// <summary>
    /// Undoes the part of the last step that went into <paramref name="other"/>, ahead on the way: a long frame would
    /// otherwise show the piece sunk into a peg before it slides back.
    /// </summary>
    private void BackOut(Collider other, float leave = 0f)
    {
        var way = tarpos - OriginPos;
        if (way.LengthSquared() < 1e-12f) return;
        var d = Vector3.Normalize(way);
        var theirs = other.Bounds;
        if (Vector3.Dot(theirs.Center - Transform.Position, d) <= 0) return;
        var reach = float.MinValue;
        foreach (var c in OwnColliders())
        {
            if (!IsOwnSolid(c)) continue;
            var b = c.Bounds;
            reach = MathF.Max(reach, Vector3.Dot(b.Center, d) + Vector3.Dot(b.Extents, Vector3.Abs(d)));
        }
        var depth = reach - (Vector3.Dot(theirs.Center, d) - Vector3.Dot(theirs.Extents, Vector3.Abs(d)));
        var travelled = Vector3.Dot(Transform.Position - OriginPos, d);
        if (depth > leave && travelled > 0) Transform.Position -= d * MathF.Min(depth - leave, travelled);
    }

    public void OnTriggerExit(Collider other) { }

    /// <summary>Whether <paramref name="other"/> is hit by a ray from here towards the target or away from it.</summary>
    protected bool OnLineOfTravel(Collider other)
    {
        var position = Transform.Position;
        var towards = tarpos - position;
        // A piece already at its target has no line to test.
        if (towards.LengthSquared() < 1e-12f) return false;
        return OnLine(position, towards, other);
    }

    /// <summary>Whether the line through <paramref name="origin"/> along <paramref name="direction"/> meets <paramref name="other"/>, either way.</summary>
    internal static bool OnLine(Vector3 origin, Vector3 direction, Collider other) =>
        RayHits(origin, direction, other) || RayHits(origin, -direction, other);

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
        NoteStartContacts();
        PlayCalls.PlayMoveSound();
        Log.Debug("Move");
        // A screw tapped again while on its way restarts the move: the earlier tween must not run on unseen, or it
        // would carry the screw out after a contact had sent it back.
        movet.Kill();
        movet = Transform.TweenPosition(tarpos, moveSpeed).SetSpeedBased().OnComplete(LeaveLevel);
        Fingermove = true;
        Moving = true;
    }

    // What the piece touches where it starts never stops it, here as in the trigger contacts.
    private readonly List<Collider> startContacts = new();

    private void NoteStartContacts()
    {
        probed = null;
        startContacts.Clear();
        Touching(startContacts);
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
        Dropping = true;
        foreach (var c in GetComponentsInChildren<Collider>()) c.Enabled = false;
        Transform.TweenPosition(Transform.Position + DropOffset, moveSpeed).SetSpeedBased().OnComplete(LeaveLevel);
    }

    /// <summary>Where a piece that lost its support falls to, from where it was: down and to the left, and off the board
    /// towards the viewer. Into the board, the wood hid a small plank within a tenth of a second of its fall.</summary>
    public static readonly Vector3 DropOffset = new(-1, -1, 1);

    private void Refused()
    {
        RefusedThisPress = true;
        if (refusalHeard) return;
        refusalHeard = true;
        PlayCalls.Refused();
    }

    private bool ShowWarning()
    {
        if (!PathGuarded) return false;
        foreach (var trigger in Warningtris)
            if (trigger.HasColliders()) trigger.PlayParticleSystem();
        return true;
    }

    protected void LeaveLevel() => SingletonManager<Level>.Instance!.DisableFormList(SceneObject, false);

    protected static bool IsPlaying() => SingletonManager<PlayerController>.Instance!.gameState == GameState.Playing;

    /// <summary>The piece a collider belongs to: the nearest piece from the collider's parent upwards.</summary>
    internal static SpikeItem? PieceOf(Collider collider) =>
        collider.Transform.Parent!.SceneObject.GetComponentInParent<SpikeItem>();
}
