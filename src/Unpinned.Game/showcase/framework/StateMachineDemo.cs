using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.Tweening;
using Unpinned.Engine.UI;

/// <summary>The states of the framework page's demo block.</summary>
internal enum DemoState { Resting, Growing, Turning }

/// <summary>
/// Drives a block through resting, growing and turning with a <see cref="FSM{T}"/>: each state asks to move on after
/// its time is up, and <see cref="Next"/> moves on at once. The label names the current state.
/// </summary>
internal sealed class StateMachineDemo : Component
{
    public const float SecondsPerState = 1.5f;

    private readonly FSM<DemoState> machine = new();
    private MeshRenderer? block;
    private Label? label;

    public DemoState Current => machine.CurrentId;

    public void Wire(MeshRenderer block, Label label)
    {
        this.block = block;
        this.label = label;
    }

    protected override void OnCreate()
    {
        machine.AddState(DemoState.Resting, new Phase(this, DemoState.Resting, SpriteArt.Blue));
        machine.AddState(DemoState.Growing, new Phase(this, DemoState.Growing, SpriteArt.Green));
        machine.AddState(DemoState.Turning, new Phase(this, DemoState.Turning, SpriteArt.Orange));
    }

    protected override void OnFirstFrame() => machine.Init(DemoState.Resting);

    protected override void OnFrame() => machine.OnUpdate();

    /// <summary>Moves to the state after the current one.</summary>
    public void Next() => machine.ChangeState((DemoState)(((int)machine.CurrentId + 1) % 3));

    private sealed class Phase(StateMachineDemo owner, DemoState id, Color color) : IState
    {
        private float entered;

        public bool IsTransition() => owner.Scene.Time.Time - entered >= SecondsPerState;

        public void OnEnterState()
        {
            entered = owner.Scene.Time.Time;
            if (owner.label is not null) owner.label.Text = "State: " + id;
            if (owner.block is not { } b) return;
            b.OwnMaterial().Color = color;
            if (id == DemoState.Growing) b.Transform.TweenScale(1.35f, SecondsPerState * 0.8f).SetEase(Ease.OutBack);
        }

        public void OnUpdateState()
        {
            if (id == DemoState.Turning && owner.block is { } b)
                b.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Axes.Up, 2.4f * owner.Scene.Time.DeltaTime);
            if (IsTransition()) owner.Next();
        }

        public void OnExitState()
        {
            if (owner.block is not { } b) return;
            b.Transform.KillTweens();
            if (id == DemoState.Growing) b.Transform.TweenScale(1f, 0.3f);
            if (id == DemoState.Turning) b.Transform.TweenLocalRotation(Quaternion.Identity, 0.3f);
        }
    }
}
