using Unpinned.Engine.Diagnostics;

/// <summary>Keeps the scene's processes by identifier and switches the current one: leave the old, enter the new.</summary>
public sealed class ProcessManager : SingletonManager<ProcessManager>
{
    private Dictionary<int, BaseProcess>? processMap;
    private BaseProcess? currentProcess;

    /// <summary>The current process, or null.</summary>
    public BaseProcess? CurrentProcess => currentProcess;

    protected override void OnCreate()
    {
        base.OnCreate();
        currentProcess = null;
        processMap = new Dictionary<int, BaseProcess>();
    }

    /// <summary>Files <paramref name="t"/> under <paramref name="stateId"/>; the first one filed under an identifier keeps it.</summary>
    public void RegisterProcess<T>(EnumProcess stateId, T t) where T : BaseProcess
    {
        if (processMap is null) return;
        if (!processMap.TryAdd((int)stateId, t)) Log.Info("processMap have the same key:" + stateId);
    }

    /// <summary>Makes the process filed under <paramref name="processId"/> current; false if it already is or none is filed.</summary>
    public bool SetCurrentProcess(EnumProcess processId, object? param)
    {
        if (currentProcess is not null && currentProcess.processID == processId) return false;
        if (processMap is not null && processMap.TryGetValue((int)processId, out var next))
        {
            Log.Info("nextProcess：" + next);
            currentProcess?.LeaveProcess();
            currentProcess = next;
            next.EnterProcess(param);
            return true;
        }
        Log.Info("SetCurrentProcess is null:" + processId);
        return false;
    }

    protected override void OnFrame() => currentProcess?.OnUpdate(1);
}
