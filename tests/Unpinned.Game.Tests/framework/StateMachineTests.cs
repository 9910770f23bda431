/*
 * Tests the FSM class with probe states that write each enter, update and exit to one shared list,
 * so whole sequences can be compared. States are added first, then Init or ChangeState enters one,
 * and OnUpdate passes updates on to the current state. Error cases are checked through the
 * captured log as well as through the calls that must not appear. The last test runs FSMManager
 * inside a scene.
 */
using Unpinned.Engine;
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Game.Tests.Framework;

public class StateMachineTests
{
    private sealed class Probe(string name, List<string> calls) : IState
    {
        public bool IsTransition() => false;
        public void OnEnterState() => calls.Add("enter " + name);
        public void OnUpdateState() => calls.Add("update " + name);
        public void OnExitState() => calls.Add("exit " + name);
    }

    /// <summary>
    /// Zero is the default value of the enum, which makes it the current identifier of a machine
    /// that has entered nothing.
    /// </summary>
    private enum Id { Zero, A, B, C }

    [Fact]
    public void A_duplicate_identifier_keeps_the_first_state()
    {
        var calls = new List<string>();
        var fsm = new FSM<Id>();
        fsm.AddState(Id.A, new Probe("first", calls));
        using var log = Log.Capture();
        fsm.AddState(Id.A, new Probe("second", calls));
        // Entering A shows which of the two states was kept: only "first" writes to the list.
        fsm.Init(Id.A);

        Assert.Equal(new[] { "字典中已存在此id" }, log.Errors);
        Assert.Equal(new[] { "enter first" }, calls);
    }

    [Fact]
    public void Change_to_an_unknown_identifier_neither_exits_nor_enters()
    {
        var calls = new List<string>();
        var fsm = new FSM<Id>();
        fsm.AddState(Id.A, new Probe("A", calls));
        fsm.Init(Id.A);
        using var log = Log.Capture();
        fsm.ChangeState(Id.C);
        // The failed change left A as the current state, so the update still goes to it.
        fsm.OnUpdate();

        Assert.Equal(new[] { "字典中不存在此id" }, log.Errors);
        Assert.Equal(new[] { "enter A", "update A" }, calls);
    }

    [Fact]
    public void Changes_exit_the_current_state_only_when_it_has_one()
    {
        var calls = new List<string>();
        var fsm = new FSM<Id>();
        fsm.AddState(Id.Zero, new Probe("Zero", calls));
        fsm.AddState(Id.A, new Probe("A", calls));
        fsm.AddState(Id.B, new Probe("B", calls));

        fsm.ChangeState(Id.A);  // before any Init the current identifier is the default, whose state is exited
        fsm.ChangeState(Id.A);  // the same identifier exits and re-enters
        fsm.Init(Id.B);         // Init enters without exiting
        fsm.RemoveState(Id.B);
        fsm.OnUpdate();         // the current state was removed: nothing
        fsm.ChangeState(Id.A);  // nothing to exit

        // The removed state B appears once, for its entry by Init. It gets no update and no exit,
        // and the last change goes straight to entering A.
        Assert.Equal(new[] { "exit Zero", "enter A", "exit A", "enter A", "enter B", "enter A" }, calls);
    }

    [Fact]
    public void Reference_identifiers_work_the_same_before_anything_is_entered()
    {
        var calls = new List<string>();
        var fsm = new FSM<string>();
        fsm.AddState("walk", new Probe("walk", calls));
        // The default of a string identifier is null, which a dictionary lookup would reject, so
        // updating before any state is entered must do nothing.
        fsm.OnUpdate();
        // No "exit" line is expected, unlike the enum case, because no state can be filed under
        // the null default.
        fsm.ChangeState("walk");
        Assert.Equal(new[] { "enter walk" }, calls);
    }

    [Fact]
    public void The_manager_reports_its_missing_first_state_once_before_the_first_frame()
    {
        var scene = new Scene();
        new SceneObject("FSM", scene).AddComponent<FSMManager>();
        using var log = Log.Capture();
        // Three steps and a single expected error show that the report is not repeated every
        // frame.
        for (var i = 0; i < 3; i++) scene.Step(0.02);
        Assert.Equal(new[] { "不存在该值" }, log.Errors);
        // Reading the static member twice must give the same machine, not a new one on each
        // access.
        Assert.Same(FSMManager.m_Fsm, FSMManager.m_Fsm);
    }
}
