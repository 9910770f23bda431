/*
 * Drives ProcessManager through a headless host and records what it does to its processes. Process
 * creates Recording components that write enter and leave lines to one shared journal, so the
 * order across processes can be compared. Tests create their processes, run a frame, and only then
 * call SetCurrentProcess. The last test adds a camera controller to see how entering a process
 * moves the view.
 */
using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;

namespace Unpinned.Game.Tests.Framework;

public class ProcessManagerTests
{
    private sealed class Recording : BaseProcess
    {
        /// <summary>
        /// Process replaces this list with the test's journal, so that lines from several processes
        /// land in one sequence.
        /// </summary>
        public List<string> Journal = new();
        public int Updates;
        public override void EnterProcess(object? param)
        {
            Journal.Add("enter " + Name + " " + param);
            base.EnterProcess(param);
        }
        public override void LeaveProcess() => Journal.Add("leave " + Name);
        /// <summary>
        /// The cast makes this a check on the argument too: an update passing 1 adds one, while a
        /// frame time such as 0.02 would be cut to 0 and add nothing.
        /// </summary>
        public override void OnUpdate(float deltaTime) => Updates += (int)deltaTime;
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so host, manager and journal start
    /// fresh every time.
    /// </summary>
    private readonly HeadlessHost host = new(new Scene());
    private readonly ProcessManager manager;
    private readonly List<string> journal = new();

    public ProcessManagerTests()
    {
        manager = new SceneObject("ProcessManager", host.Scene).AddComponent<ProcessManager>();
    }

    /// <summary>
    /// The identifier is set after AddComponent has returned, so a frame must run before a switch
    /// to this process is asked for.
    /// </summary>
    private Recording Process(string name, EnumProcess id)
    {
        var p = new SceneObject(name, host.Scene).AddComponent<Recording>();
        p.processID = id;
        p.Journal = journal;
        return p;
    }

    [Fact]
    public void Switching_leaves_the_old_process_before_entering_the_new_one()
    {
        Process("Intro", EnumProcess.DemoIntro);
        Process("Play", EnumProcess.DemoPlay);
        host.RunFrame();
        // Capture starts after the set-up frame, which leaves only the lines of the two switches
        // in the log.
        using var log = Log.Capture();

        Assert.True(manager.SetCurrentProcess(EnumProcess.DemoIntro, "a"));
        Assert.True(manager.SetCurrentProcess(EnumProcess.DemoPlay, "b"));

        Assert.Equal(new[] { "enter Intro a", "leave Intro", "enter Play b" }, journal);
        Assert.Equal(new[] { "nextProcess：Intro (Recording)", "nextProcess：Play (Recording)" }, log.Lines);
    }

    [Fact]
    public void The_current_identifier_again_changes_nothing()
    {
        Process("Intro", EnumProcess.DemoIntro);
        host.RunFrame();
        manager.SetCurrentProcess(EnumProcess.DemoIntro, null);
        // Drops the "enter" line of the first switch, so that an empty journal proves the second
        // call neither left nor entered anything.
        journal.Clear();
        Assert.False(manager.SetCurrentProcess(EnumProcess.DemoIntro, null));
        Assert.Empty(journal);
    }

    [Fact]
    public void An_identifier_nobody_filed_is_logged_and_keeps_the_current_process()
    {
        var intro = Process("Intro", EnumProcess.DemoIntro);
        host.RunFrame();
        manager.SetCurrentProcess(EnumProcess.DemoIntro, null);
        using var log = Log.Capture();
        // No process carries None. The call returns false, and the process entered before stays
        // current.
        Assert.False(manager.SetCurrentProcess(EnumProcess.None, null));
        Assert.Equal("SetCurrentProcess is null:None", Assert.Single(log.Lines));
        Assert.Same(intro, manager.CurrentProcess);
    }

    [Fact]
    public void The_first_of_two_processes_with_one_identifier_wins_and_the_second_is_logged_once()
    {
        // Capture has to start before the frame, since the duplicate is reported during the set-up
        // and not at the switch below.
        using var log = Log.Capture();
        var first = Process("First", EnumProcess.DemoPlay);
        Process("Second", EnumProcess.DemoPlay);
        host.RunFrame();
        Assert.Equal(1, log.Lines.Count(l => l == "processMap have the same key:DemoPlay"));
        manager.SetCurrentProcess(EnumProcess.DemoPlay, null);
        Assert.Same(first, manager.CurrentProcess);
    }

    [Fact]
    public void The_current_process_is_updated_twice_a_frame_with_one_each_time()
    {
        var intro = Process("Intro", EnumProcess.DemoIntro);
        var idle = Process("Idle", EnumProcess.DemoPlay);
        host.RunFrame();
        manager.SetCurrentProcess(EnumProcess.DemoIntro, null);
        // Throws away what the set-up frame may have counted, so the totals cover exactly the ten
        // frames that follow.
        intro.Updates = idle.Updates = 0;
        host.RunFrames(10);
        // The current process gets two updates a frame (10 x 2 = 20), while the idle one gets a
        // single update a frame (10).
        Assert.Equal(20, intro.Updates);
        Assert.Equal(10, idle.Updates);
    }

    [Fact]
    public void Entering_pans_the_camera_to_the_follow_target_and_without_one_leaves_it_alone()
    {
        var cam = new SceneObject("Main Camera", host.Scene);
        cam.Transform.Position = new Vector3(0, 0, 10);
        var player = new SceneObject("Player", host.Scene).Transform;
        var v = new SceneObject("CM", host.Scene).AddComponent<VirtualCamera>();
        var controller = cam.AddComponent<MainCameraController>();
        controller.virtualCamera = v;
        controller.player = player;
        // This process has no cameraFollowTarget, so entering it must leave the virtual camera
        // enabled.
        var plain = Process("Plain", EnumProcess.DemoIntro);
        var aimed = Process("Aimed", EnumProcess.DemoPlay);
        aimed.cameraFollowTarget = new SceneObject("Marker", host.Scene).Transform;
        aimed.cameraFollowTarget.Position = new Vector3(1.3f, 0, 0);
        host.RunFrame();

        manager.SetCurrentProcess(EnumProcess.DemoIntro, null);
        Assert.True(v.Enabled);
        manager.SetCurrentProcess(EnumProcess.DemoPlay, null);
        // Entering a process with a target switches the virtual camera off at once; the pan itself
        // needs frames to run.
        Assert.False(v.Enabled);
        host.RunFrames(60);
        // After 60 frames the camera has gone from x = 0 to the marker's 1.3, compared to three
        // decimals.
        Assert.Equal(1.3f, cam.Transform.Position.X, 3);
    }
}
