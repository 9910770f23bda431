using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Animation;
using Unpinned.Engine.Physics;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>
/// The animation helpers at work on a figure made of meshes: a Run toggle through <see cref="AnimationController_Base.SetRun"/>,
/// a cross-fade to a bow, a trigger that plays a wave, a stride event added with <see cref="AnimatorController.AddAnimatorEvent"/>
/// that flashes a label, and <see cref="IK"/> pinning both hands to two targets the player can drag.
/// </summary>
internal sealed class AnimationPage : ShowcasePage
{
    public const string FigureName = "AnimationFigure";

    private MotionPlayer? player;
    private AnimationController_Base? control;
    private IK? ik;
    private FigureReadout? readout;

    public override string Key => "Animation";

    public override void Build(ShowcaseContext context)
    {
        player = AnimationFigure.Build(FigureName, context.World, new Vector3(0, -2.9f, 0), AnimationFigure.NewGraph(), turnDegrees: 25f);
        var figure = player.SceneObject;
        figure.Transform.LocalScale = new Vector3(1.3f);
        control = figure.AddComponent<AnimationController_Base>();
        readout = figure.AddComponent<FigureReadout>();
        ik = figure.AddComponent<IK>();
        // Off at first: pinned hands would hide Wave and the run's arm swing. The toggle pins them.
        ik.isIK = false;

        // The targets start where the hands would hold something out in front.
        ik.leftHandFollowObj = Target("LeftHandTarget", context.World, figure.Transform.TransformPoint(new Vector3(-1.1f, 1.6f, 0.8f)), SpriteArt.Orange);
        ik.rightHandFollowObj = Target("RightHandTarget", context.World, figure.Transform.TransformPoint(new Vector3(1.1f, 1.6f, 0.8f)), SpriteArt.Green);

        var run = AnimatorController.GetAnimationClip(player, NameCode.Ani_Run)!;
        AnimatorController.AddAnimatorEvent(player, NameCode.Ani_Run, new AniEventMessage(run.Length / 2, "OnStride"));

        readout.Status = Words("AniStateText", context.Interface, "State: Idle", 44, Top, new Vector2(0, -370), new Vector2(700, 70), SpriteArt.Ink);
        readout.Flash = Words("AniStrideText", context.Interface, "Stride", 56, Top, new Vector2(0, -460), new Vector2(700, 80),
            SpriteArt.Orange with { A = 0f }, Color.White, 4f);
        Words("AniHint", context.Interface, "IK on: drag the orange and green balls, the hands follow.", 34, Bottom, new Vector2(0, 300),
            new Vector2(1000, 60), SpriteArt.Ink);

        var row = new[] { ("AniRun", "Run: off"), ("AniBow", "Bow"), ("AniWave", "Wave"), ("AniIK", "IK: off") };
        var buttons = new Button[row.Length];
        for (var i = 0; i < row.Length; i++)
            buttons[i] = CaptionButton(row[i].Item1, context.Interface, SpriteArt.Pill, row[i].Item2, Bottom,
                new Vector2((i - 1.5f) * 255, 170), new Vector2(240, 110), SpriteArt.Ink);

        buttons[0].OnClick.AddListener(() =>
        {
            var on = !control.GetAniBool(NameCode.Ani_Run);
            control.SetRun(on);
            Caption(buttons[0], on ? "Run: on" : "Run: off");
        });
        buttons[1].OnClick.AddListener(() => control.AniCrossFade(AnimationFigure.BowState, 0.2f));
        buttons[2].OnClick.AddListener(() => control.SetTrigger(AnimationFigure.WaveTrigger));
        buttons[3].OnClick.AddListener(() =>
        {
            ik.isIK = !ik.isIK;
            Caption(buttons[3], ik.isIK ? "IK: on" : "IK: off");
        });
    }

    private static Transform Target(string name, Transform parent, Vector3 at, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        var look = o.AddComponent<MeshRenderer>();
        look.Mesh = Meshes.Sphere(0.26f);
        look.Material = new Material(name, color, 0f, 0.5f);
        // A grip a little larger than the ball, so a finger finds it easily.
        o.AddComponent<SphereCollider>().Radius = 0.4f;
        o.AddComponent<DragTarget>();
        return o.Transform;
    }

    private static void Caption(Button button, string text)
    {
        if (button.Transform.Find(button.SceneObject.Name + "Caption")?.SceneObject.GetComponent<Label>() is { } label) label.Text = text;
    }

    public override void DescribeState(IDictionary<string, object?> state)
    {
        if (player is null || ik is null || readout is null) return;
        state["aniState"] = player.CurrentStateName();
        state["aniRun"] = player.GetBool(NameCode.Ani_Run);
        state["aniStrides"] = readout.Strides;
        state["aniIK"] = ik.isIK;
        state["aniLeftHandGap"] = Gap(player.LeftArm.End, ik.leftHandFollowObj);
        state["aniRightHandGap"] = Gap(player.RightArm.End, ik.rightHandFollowObj);
    }

    private static double Gap(Transform? hand, Transform? target) =>
        hand is null || target is null ? -1 : Math.Round(Vector3.Distance(hand.Position, target.Position), 3);
}
