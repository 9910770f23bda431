using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.LinearMath;
using Unpinned.Engine;
using Unpinned.Engine.Physics;

namespace Unpinned.Bench.Physics;

/// <summary>
/// One frame of the pieces' support checks (a world box overlap and a new list per piece) and one trigger pass, for a
/// dense level of 40 or 1,000 pieces, beside the raw broad-phase query on the same boxes.
/// </summary>
[MemoryDiagnoser]
public class SupportCheckBench
{
    private sealed class PieceTag : Component
    {
        public BoxCollider MainCol = null!;
    }

    // 10,000 is past the fixed 4,096 answers the cache once held, where the frame cost jumped.
    [Params(40, 1000, 4000, 10000)]
    public int Pieces;

    private Scene scene = null!;
    private PhysicsWorld world = null!;
    private PieceTag[] pieces = null!;
    private Vector3[] centers = null!;
    private Vector3[] halves = null!;
    private readonly List<Collider> reused = new();

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene();
        world = scene.GetSystem<PhysicsWorld>();
        var level = new SceneObject("Level", scene);
        var side = (int)MathF.Ceiling(MathF.Pow(Pieces, 1f / 3f));
        var board = new SceneObject("board", level.Transform);
        board.Transform.Position = new Vector3(side / 2f, -1f, side / 2f);
        board.AddComponent<BoxCollider>().Size = new Vector3(side + 2, 0.5f, side + 2);

        pieces = new PieceTag[Pieces];
        for (var i = 0; i < Pieces; i++)
        {
            var (x, y, z) = (i % side, i / side % side, i / (side * side));
            var piece = new SceneObject($"piece {i}", level.Transform) { Layer = 6 };
            piece.Transform.Position = new Vector3(x, y, z);
            // Spikes along X, Y or Z in turn, so each box touches its neighbours along its axis.
            piece.Transform.EulerAngles = (i % 3) switch { 0 => new Vector3(0, 90, 0), 1 => new Vector3(90, 0, 0), _ => Vector3.Zero };
            piece.AddComponent<RigidBody>();
            var body = piece.AddComponent<BoxCollider>();
            body.Size = new Vector3(0.4f, 0.4f, 1.05f);
            var skin = piece.AddComponent<BoxCollider>();
            skin.IsTrigger = true;
            skin.Size = new Vector3(0.45f, 0.45f, 1.1f);
            var warn = new SceneObject("warning", piece.Transform);
            warn.Transform.LocalPosition = new Vector3(0, 0, 1.2f);
            var wt = warn.AddComponent<BoxCollider>();
            wt.IsTrigger = true;
            wt.Size = new Vector3(0.3f, 0.3f, 0.8f);
            if (i % 5 == 4)
            {
                var screw = new SceneObject("screw", piece.Transform) { Layer = 6 };
                screw.Transform.LocalPosition = new Vector3(0, -0.35f, 0);
                var cyl = screw.AddComponent<CylinderCollider>();
                cyl.Radius = 0.12f;
                cyl.Height = 0.5f;
            }
            var tag = piece.AddComponent<PieceTag>();
            tag.MainCol = body;
            pieces[i] = tag;
        }

        centers = new Vector3[Pieces];
        halves = new Vector3[Pieces];
        for (var i = 0; i < Pieces; i++)
        {
            // As the pieces do: the piece position plus the box's centre unrotated, half the box's size, world-aligned.
            centers[i] = pieces[i].Transform.Position + pieces[i].MainCol.Center;
            halves[i] = pieces[i].MainCol.Size * 0.5f;
        }
        world.UpdateContacts();
    }

    private int SupportChecks()
    {
        var supported = 0;
        for (var i = 0; i < pieces.Length; i++)
        {
            var me = pieces[i];
            var found = world.OverlapBox(me.Transform.Position + me.MainCol.Center, me.MainCol.Size * 0.5f);
            var list = new List<Collider>();
            foreach (var c in found)
            {
                var owner = c.Transform.Parent?.SceneObject.GetComponentInParent<PieceTag>();
                if (owner != me && c.SceneObject.ActiveInHierarchy) list.Add(c);
            }
            if (list.Count > 0) supported++;
        }
        return supported;
    }

    private int moves;

    /// <summary>Moves one piece a little, as a sliding piece does every frame.</summary>
    private void MoveOnePiece()
    {
        var t = pieces[pieces.Length / 2].Transform;
        t.Position += new Vector3((moves++ & 1) == 0 ? 0.01f : -0.01f, 0, 0);
    }

    /// <summary>What the pieces do each frame: one overlap and one new list per piece, then the owner filter; nothing moves.</summary>
    [Benchmark]
    public int SupportCheckFrame()
    {
        world.ReuseAnswers = true;
        return SupportChecks();
    }

    /// <summary>The same with one piece sliding, so the answers around it are worked out again each frame.</summary>
    [Benchmark]
    public int SupportCheckFrameOneMoving()
    {
        world.ReuseAnswers = true;
        MoveOnePiece();
        return SupportChecks();
    }

    /// <summary>The same with every answer worked out afresh: broad phase and exact tests for every piece.</summary>
    [Benchmark]
    public int SupportCheckFrameFresh()
    {
        world.ReuseAnswers = false;
        return SupportChecks();
    }

    /// <summary>Our overlap query alone, into a reused list, every answer worked out afresh.</summary>
    [Benchmark]
    public int OverlapQueriesFresh()
    {
        world.ReuseAnswers = false;
        var n = 0;
        for (var i = 0; i < centers.Length; i++) n += world.OverlapBox(centers[i], halves[i], reused);
        return n;
    }

    /// <summary>Our overlap query alone, into a reused list, answers reused.</summary>
    [Benchmark]
    public int OverlapQueries()
    {
        world.ReuseAnswers = true;
        var n = 0;
        for (var i = 0; i < centers.Length; i++) n += world.OverlapBox(centers[i], halves[i], reused);
        return n;
    }

    /// <summary>The broad-phase tree query alone on the same boxes: the floor under our layer.</summary>
    [Benchmark(Baseline = true)]
    public int RawTreeQueries()
    {
        var n = 0;
        for (var i = 0; i < centers.Length; i++)
        {
            var box = new JBoundingBox(centers[i] - halves[i], centers[i] + halves[i]);
            n += world.RawTreeQuery(box);
        }
        return n;
    }

    /// <summary>One trigger pass over the level with one piece sliding.</summary>
    [Benchmark]
    public int TriggerUpdateOneMoving()
    {
        world.ReuseAnswers = true;
        MoveOnePiece();
        world.UpdateContacts();
        return world.ContactCount;
    }

    /// <summary>One trigger pass with every trigger volume worked out afresh.</summary>
    [Benchmark]
    public int TriggerUpdateFresh()
    {
        world.ReuseAnswers = false;
        world.UpdateContacts();
        return world.ContactCount;
    }
}
