using Unpinned.Engine;
using Unpinned.Engine.Input;
using Unpinned.Engine.UI;

/// <summary>
/// The scene-wide state machine manager at work: it enters its one state before its first frame and updates it every
/// frame, which the page counts.
/// </summary>
internal sealed class ShowcaseFsmManager : FSMManager
{
    // The manager's machine is static: another scene built later (a test beside this one) replaces it, so this
    // manager keeps hold of the one its own creation made.
    private FSM<StateId>? machine;

    public int Updates { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        machine = m_Fsm;
    }

    protected override void OnFirstFrame()
    {
        machine!.AddState(currentId, new Counting(this));
        machine.Init(currentId);
    }

    protected override void OnFrame() => machine?.OnUpdate();

    private sealed class Counting(ShowcaseFsmManager owner) : IState
    {
        public void OnEnterState() => owner.Updates = 0;
        public void OnUpdateState() => owner.Updates++;
        public void OnExitState() { }
        public bool IsTransition() => false;
    }
}

/// <summary>The page's line on the small helpers: the state machine manager's updates and the T key's markers.</summary>
internal sealed class HelpersLine : Component
{
    public ShowcaseFsmManager? fsm;
    public Label? label;
    public string meshText = "";

    public int Markers { get; private set; }

    protected override void OnLateFrame()
    {
        // The debug helper has marked where the camera looks this frame.
        if (Scene.Input.GetKeyDown(Key.T)) Markers = Scene.RootObjects.Count(o => o.Name == Test.MarkerName);
        if (label is not null) label.Text = $"FSMManager: {fsm?.Updates ?? 0} updates   T: {Markers} markers   {meshText}";
    }
}
