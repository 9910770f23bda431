using Unpinned.Engine.Diagnostics;

/// <summary>
/// A finite-state machine over states filed by identifier. Misuse (a duplicate identifier, an unknown one) is logged
/// and changes nothing. Before any <see cref="Init"/>, the current identifier is the default of <typeparamref name="T"/>.
/// </summary>
public class FSM<T> where T : notnull
{
    private T t = default!;
    private readonly Dictionary<T, IState> states_Dic = new();

    /// <summary>The identifier of the current state (it may have no state filed under it).</summary>
    public T CurrentId => t;

    /// <summary>Enters the state filed under <paramref name="t"/> without exiting the current one.</summary>
    public void Init(T t)
    {
        if (!states_Dic.TryGetValue(t, out var state))
        {
            Log.Error("不存在该值");
            return;
        }
        this.t = t;
        state.OnEnterState();
    }

    public void OnUpdate()
    {
        if (HasKey(t) && states_Dic.TryGetValue(t, out var state)) state.OnUpdateState();
    }

    public void AddState(T t, IState state)
    {
        if (states_Dic.ContainsKey(t))
        {
            Log.Error("字典中已存在此id");
            return;
        }
        states_Dic[t] = state;
    }

    public void RemoveState(T t) => states_Dic.Remove(t);

    /// <summary>Exits the current state (when it has one) and enters the state filed under <paramref name="t"/>; the same identifier exits and re-enters.</summary>
    public void ChangeState(T t)
    {
        if (!states_Dic.TryGetValue(t, out var next))
        {
            Log.Error("字典中不存在此id");
            return;
        }
        if (HasKey(this.t) && states_Dic.TryGetValue(this.t, out var current)) current.OnExitState();
        this.t = t;
        next.OnEnterState();
    }

    // A reference-type identifier is null until a state is entered; a dictionary cannot be asked about null.
    private static bool HasKey(T id) => id is not null;
}
