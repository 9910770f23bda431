/// <summary>The scene's one state machine: enters <see cref="currentId"/> before the first frame and updates it every frame.</summary>
public class FSMManager : SingletonManager<FSMManager>
{
    public static FSM<StateId> m_Fsm = new();

    /// <summary>The state entered first.</summary>
    public StateId currentId;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_Fsm = new FSM<StateId>();
    }

    protected override void OnFirstFrame() => m_Fsm.Init(currentId);

    protected override void OnFrame() => m_Fsm.OnUpdate();
}
