/*
 * Builds a jointed figure and the clips that move it, tied together only by names: Build makes
 * joints called Body, LeftUpperArm and so on, and the clip methods address them by paths such as
 * "Body/LeftUpperArm/LeftLowerArm", counted from the root that holds the player. A caller makes a
 * graph with NewGraph first, then hands it to Build. Joints carry the motion, while child objects
 * carry the meshes. Meshes and materials are made once and shared by the figures; clips belong to
 * their graph.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Animation;
using Unpinned.Engine.Rendering;
using Channel = Unpinned.Engine.Animation.TransformChannel;

/// <summary>
/// A small figure made of the engine's meshes (body, head, two legs, two arms of two segments each) with a graph of
/// idle, run, wave and bow clips: Run switches idle and run, the Wave trigger plays the wave from any state, and the
/// bow is reached by cross-fade. The arms are two-bone limbs for the hand goals. The showcase and the benchmark build it.
/// </summary>
public static class AnimationFigure
{
    public const string WaveTrigger = "Wave";
    public const string BowState = "Bow";
    /// <summary>
    /// NewGraph puts no event in its clips. A user adds this one to the run clip, as the Animation
    /// page does at half its length, 0.32 s.
    /// </summary>
    public const string StrideEvent = "OnStride";

    /// <summary>
    /// The arm lengths place the elbow and hand joints and also size the meshes, so a change here
    /// keeps bones and looks in step.
    /// </summary>
    private const float ShoulderY = 0.62f, ShoulderX = 0.66f, UpperArmLength = 0.8f, LowerArmLength = 0.72f;

    /// <summary>
    /// Made at the first Build and kept from then on, so recolouring one of these materials would
    /// show on every figure.
    /// </summary>
    private static readonly Lazy<Looks> SharedLooks = new(() => new Looks());

    /// <summary>
    /// Builds a figure under <paramref name="parent"/> at <paramref name="position"/>, playing <paramref name="graph"/>
    /// (from <see cref="NewGraph"/>; figures that share one share its clips and their events). Returns its player.
    /// </summary>
    public static MotionPlayer Build(string name, Transform parent, Vector3 position, MotionGraph graph, float turnDegrees = 0f)
    {
        var looks = SharedLooks.Value;
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Up, turnDegrees * MathF.PI / 180f);

        // The height 1.55 is also the resting value of the body curves in the idle and run clips;
        // change them together, or the figure jumps when they play.
        var body = Joint("Body", root.Transform, new Vector3(0, 1.55f, 0));
        Look("BodyLook", body, looks.Body, looks.Shirt, Vector3.Zero);
        var head = Joint("Head", body, new Vector3(0, 1.32f, 0));
        Look("HeadLook", head, looks.Head, looks.Skin, Vector3.Zero);
        Look("Nose", head, looks.Nose, looks.Skin, new Vector3(0, -0.02f, 0.4f));

        // The factor x mirrors the offsets: the shoulders land at -0.66 and 0.66, the hips at
        // -0.26 and 0.26.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var leg = Joint(side + "Leg", body, new Vector3(0.26f * x, -0.78f, 0));
            Look(side + "LegLook", leg, looks.Leg, looks.Trousers, new Vector3(0, -0.5f, 0));
            var upper = Joint(side + "UpperArm", body, new Vector3(ShoulderX * x, ShoulderY, 0));
            // Hung half a bone below the joint, so that turning the joint swings the arm from the
            // shoulder and not about its middle.
            Look(side + "UpperArmLook", upper, looks.UpperArm, looks.Shirt, new Vector3(0, -UpperArmLength / 2, 0));
            var lower = Joint(side + "LowerArm", upper, new Vector3(0, -UpperArmLength, 0));
            Look(side + "LowerArmLook", lower, looks.LowerArm, looks.Skin, new Vector3(0, -LowerArmLength / 2, 0));
            Joint(side + "Hand", lower, new Vector3(0, -LowerArmLength, 0));
            Look(side + "HandLook", lower.Find(side + "Hand")!, looks.Hand, looks.Skin, Vector3.Zero);
        }

        var player = root.AddComponent<MotionPlayer>();
        player.Graph = graph;
        // Elbows bend backwards and a little outwards, as arms do.
        player.LeftArm = Limb(body, "Left", new Vector3(-0.4f, 0, -1f));
        player.RightArm = Limb(body, "Right", new Vector3(0.4f, 0, -1f));
        return player;
    }

    /// <summary>
    /// Looks the joints up by the names Build gave them, so it must run after they are made, and a
    /// renamed joint must be renamed here and in the clips too.
    /// </summary>
    private static TwoBoneLimb Limb(Transform body, string side, Vector3 pole)
    {
        var upper = body.Find(side + "UpperArm")!;
        var lower = upper.Find(side + "LowerArm")!;
        return new TwoBoneLimb(upper, lower, lower.Find(side + "Hand"), pole);
    }

    private static Transform Joint(string name, Transform parent, Vector3 at)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }

    /// <summary>
    /// The mesh gets an object of its own, so its offset from the joint stays out of reach of the
    /// curves, which write to the joint.
    /// </summary>
    private static void Look(string name, Transform parent, Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private sealed class Looks
    {
        public readonly Mesh Body = Meshes.Capsule(0.55f, 1.7f);
        public readonly Mesh Head = Meshes.Sphere(0.42f);
        public readonly Mesh Nose = Meshes.Sphere(0.08f, 12, 8);
        public readonly Mesh Leg = Meshes.Capsule(0.17f, 1.0f, 16, 6);
        /// <summary>
        /// Longer than the bone, 0.9 against 0.8, so that the mesh reaches past its joints and the
        /// elbow shows no gap.
        /// </summary>
        public readonly Mesh UpperArm = Meshes.Capsule(0.14f, UpperArmLength + 0.1f, 16, 6);
        public readonly Mesh LowerArm = Meshes.Capsule(0.12f, LowerArmLength + 0.08f, 16, 6);
        public readonly Mesh Hand = Meshes.Sphere(0.16f, 16, 10);
        public readonly Material Shirt = new("FigureShirt", Color.FromHex("#4AA8F5"), 0f, 0.35f);
        public readonly Material Trousers = new("FigureTrousers", Color.FromHex("#3B4256"), 0f, 0.3f);
        public readonly Material Skin = new("FigureSkin", Color.FromHex("#F2C7A5"), 0f, 0.4f);
    }

    /// <summary>A fresh graph with its own clips: idle (the default), run, wave and bow.</summary>
    public static MotionGraph NewGraph()
    {
        // One name serves twice, as the bool parameter here and as the run state's name below.
        var graph = new MotionGraph("Figure").AddBool(NameCode.Ani_Run).AddTrigger(WaveTrigger);
        var layer = graph.AddLayer("Base", ikPass: true);
        var idle = layer.AddState(NameCode.Ani_Idle, IdleClip());
        var run = layer.AddState(NameCode.Ani_Run, RunClip());
        var wave = layer.AddState("Wave", WaveClip());
        var bow = layer.AddState(BowState, BowClip());

        layer.AddTransition(idle, run, 0.4f).When(NameCode.Ani_Run, ConditionMode.If);
        layer.AddTransition(run, idle, 0.15f).When(NameCode.Ani_Run, ConditionMode.IfNot);
        layer.AddAnyStateTransition(wave, 0.15f).When(WaveTrigger, ConditionMode.If);
        // Exit time 1 lets the clip play to its end first: 1.8 s for the wave, 1.4 s for the bow.
        // Keep the way to run ahead of the way to idle, because the second has no condition and
        // would fit just as well while Run is on.
        foreach (var finished in new[] { wave, bow })
        {
            layer.AddTransition(finished, run, 0.3f, exitTime: 1f).When(NameCode.Ani_Run, ConditionMode.If);
            layer.AddTransition(finished, idle, 0.15f, exitTime: 1f);
        }
        return graph;
    }

    /// <summary>A curve through (time, value) pairs, smooth, with level slopes at the first and last key.</summary>
    private static Curve Smooth(params float[] pairs)
    {
        var n = pairs.Length / 2;
        var keys = new Keyframe[n];
        for (var i = 0; i < n; i++)
        {
            float slope = 0;
            // An inner key takes the slope between its two neighbours. In the wave's upper arm,
            // the key at 0.3 s gets (150 - 5) / (1.45 - 0) = 100 degrees a second. Times must rise
            // from key to key, since neighbours at equal times would divide by zero.
            if (i > 0 && i < n - 1) slope = (pairs[2 * i + 3] - pairs[2 * i - 1]) / (pairs[2 * i + 2] - pairs[2 * i - 2]);
            keys[i] = new Keyframe(pairs[2 * i], pairs[2 * i + 1], slope, slope);
        }
        return new Curve(keys);
    }

    /// <summary>
    /// Each curve ends on the value it starts with, and Smooth levels both ends, so the loop closes
    /// without a jerk.
    /// </summary>
    private static MotionClip IdleClip() => new MotionClip(NameCode.Ani_Idle, 2f, loop: true)
        .SetCurve("Body", Channel.PositionY, Smooth(0, 1.55f, 1, 1.59f, 2, 1.55f))
        .SetCurve("Body/Head", Channel.RotationZ, Smooth(0, -3, 1, 3, 2, -3))
        .SetCurve("Body/LeftUpperArm", Channel.RotationZ, Smooth(0, -5, 1, -9, 2, -5))
        .SetCurve("Body/RightUpperArm", Channel.RotationZ, Smooth(0, 5, 1, 9, 2, 5))
        .SetCurve("Body/LeftUpperArm/LeftLowerArm", Channel.RotationX, Smooth(0, -8, 1, -14, 2, -8))
        .SetCurve("Body/RightUpperArm/RightLowerArm", Channel.RotationX, Smooth(0, -8, 1, -14, 2, -8));

    /// <summary>
    /// The body rises twice in a loop, once for each step, while the limbs swing once. Each arm
    /// goes against the leg on its own side: at time 0 the left arm is at -45 and the left leg at
    /// 40.
    /// </summary>
    private static MotionClip RunClip() => new MotionClip(NameCode.Ani_Run, 0.64f, loop: true)
        .SetCurve("Body", Channel.PositionY, Smooth(0, 1.55f, 0.16f, 1.68f, 0.32f, 1.55f, 0.48f, 1.68f, 0.64f, 1.55f))
        .SetCurve("Body", Channel.RotationX, Curve.Constant(9))
        .SetCurve("Body/Head", Channel.RotationX, Curve.Constant(-7))
        .SetCurve("Body/LeftUpperArm", Channel.RotationX, Smooth(0, -45, 0.32f, 45, 0.64f, -45))
        .SetCurve("Body/RightUpperArm", Channel.RotationX, Smooth(0, 45, 0.32f, -45, 0.64f, 45))
        .SetCurve("Body/LeftUpperArm/LeftLowerArm", Channel.RotationX, Curve.Constant(-75))
        .SetCurve("Body/RightUpperArm/RightLowerArm", Channel.RotationX, Curve.Constant(-75))
        .SetCurve("Body/LeftLeg", Channel.RotationX, Smooth(0, 40, 0.32f, -40, 0.64f, 40))
        .SetCurve("Body/RightLeg", Channel.RotationX, Smooth(0, -40, 0.32f, 40, 0.64f, -40));

    /// <summary>
    /// The forearm swings between 20 and -25 every quarter second, inside the time the upper arm is
    /// held up (0.3 to 1.45 s). The upper arm starts and ends at 5, where idle rests it.
    /// </summary>
    private static MotionClip WaveClip() => new MotionClip("Wave", 1.8f)
        .SetCurve("Body/RightUpperArm", Channel.RotationZ, Smooth(0, 5, 0.3f, 150, 1.45f, 150, 1.8f, 5))
        .SetCurve("Body/RightUpperArm/RightLowerArm", Channel.RotationZ, Smooth(0, 0, 0.3f, 20, 0.55f, -25, 0.8f, 20, 1.05f, -25, 1.3f, 20, 1.8f, 0))
        .SetCurve("Body/Head", Channel.RotationZ, Smooth(0, 0, 0.4f, 8, 1.4f, 8, 1.8f, 0));

    /// <summary>
    /// Down by 0.4 s, held to 0.9 s, then up again. The head's 15 degrees add to the body's 38, so
    /// it tips 53 in all.
    /// </summary>
    private static MotionClip BowClip() => new MotionClip(BowState, 1.4f)
        .SetCurve("Body", Channel.RotationX, Smooth(0, 0, 0.4f, 38, 0.9f, 38, 1.4f, 0))
        .SetCurve("Body/Head", Channel.RotationX, Smooth(0, 0, 0.4f, 15, 0.9f, 15, 1.4f, 0))
        .SetCurve("Body/LeftUpperArm", Channel.RotationX, Smooth(0, 0, 0.4f, -25, 0.9f, -25, 1.4f, 0))
        .SetCurve("Body/RightUpperArm", Channel.RotationX, Smooth(0, 0, 0.4f, -25, 0.9f, -25, 1.4f, 0));
}
