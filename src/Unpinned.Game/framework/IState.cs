/// <summary>A state of a <see cref="FSM{T}"/>: entered, updated every frame while current, exited.</summary>
public interface IState : ITransition
{
    void OnEnterState();
    void OnUpdateState();
    void OnExitState();
}
