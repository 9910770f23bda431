/*
 * Turns lifecycle callbacks into a list of short names, so a test can compare the order of calls
 * with an expected array.
 */
using Unpinned.Engine;

namespace Unpinned.Engine.Tests.Core;

/// <summary>Writes every hook it gets into a shared list, tagged with its name.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Replaceable, so several recorders can be given the same list.
    /// </summary>
    public List<string> Calls = new();
    public string Tag = "";

    /// <summary>
    /// With the tag "p" the late hook is logged as "p.late"; with an empty tag, as "late".
    /// </summary>
    private void Note(string hook) => Calls.Add(Tag.Length == 0 ? hook : $"{Tag}.{hook}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnTeardown() => Note("teardown");
}
