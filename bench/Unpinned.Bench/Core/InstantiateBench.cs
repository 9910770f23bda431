/*
 * Measures copying a component hierarchy whose parts refer to one another. Setup builds the
 * template once and every benchmark call copies that same object. One benchmark only makes the
 * copy; the other puts it under LevelParent in the scene and removes it again within the same
 * call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Unpinned.Engine;

namespace Unpinned.Bench.Core;

/// <summary>Instantiation of a 50-object template shaped like a level: a root, seven groups of seven pieces.</summary>
[MemoryDiagnoser]
public class InstantiateBench
{
    private Scene scene = null!;
    private SceneObject template = null!;
    private Transform parent = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene();
        parent = new SceneObject("LevelParent", scene).Transform;
        template = new SceneObject("Level");
        var level = template.AddComponent<LevelLike>();
        for (var g = 0; g < 7; g++)
        {
            var group = new SceneObject($"Group {g}", template.Transform);
            for (var p = 0; p < 7; p++)
            {
                var piece = new SceneObject($"Piece {g}.{p}", group.Transform);
                piece.Transform.LocalPosition = new Vector3(g, p, 0);
                var c = piece.AddComponent<PieceLike>();
                c.Distance = 3;
                // This link and Sign point up the tree, while AllItem points down to all 7 × 7 =
                // 49 pieces, so a copy has references in both directions to deal with.
                c.Level = level;
                c.Sign = group.Transform;
                level.AllItem.Add(c);
            }
        }
    }

    /// <summary>The copy alone, built detached.</summary>
    [Benchmark]
    public SceneObject CopyDetached() => Instantiator.Copy(template, null, null, null);

    /// <summary>The copy placed in a live scene (creation and enable hooks), then destroyed again.</summary>
    [Benchmark]
    public void CopyIntoSceneAndDestroy()
    {
        scene.Instantiate(template, parent).Destroy();
        // Flushing here counts the removal in the measured call and keeps destroyed copies from
        // piling up between calls.
        scene.FlushDestroyed();
    }

    private sealed class LevelLike : Component
    {
        public List<PieceLike> AllItem = new();
        public float MaincamSize = 10;
        private int remaining;
        /// <summary>
        /// Takes the count as it stands when this hook runs; pieces added to AllItem later do not
        /// change it.
        /// </summary>
        protected internal override void OnCreate() => remaining = AllItem.Count;
        public int Remaining => remaining;
    }

    private sealed class PieceLike : Component
    {
        public float Distance;
        public float MoveSpeed = 8;
        public LevelLike? Level;
        public Transform? Sign;
        public Vector3[] Path = { Vector3.Zero, Vector3.UnitX };
        private Vector3 origin;
        protected internal override void OnEnable() => origin = Transform.LocalPosition;
        public Vector3 Origin => origin;
    }
}
