using Unpinned.Engine;

/// <summary>
/// One tutorial task, run by the <see cref="GuideManager"/> above it. A task shows what it teaches when started and
/// decides which reported interaction finishes it.
/// </summary>
public abstract class Guide : Component
{
    /// <summary>Begins the task; <paramref name="targetObj"/> is what finished the previous task (a scene object or a component), or null for the first.</summary>
    public abstract bool StartTask(object? targetObj);

    /// <summary>Told of an interaction with <paramref name="targetObj"/>; true when that finishes the task.</summary>
    public abstract bool CompletedTask(object? targetObj);
}
