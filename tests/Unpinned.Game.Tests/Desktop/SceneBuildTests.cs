using System.Globalization;
using System.Text;
using System.Text.Json;
using Unpinned.Desktop;
using Unpinned.Engine;
using Unpinned.Engine.Platform;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Desktop;

public class SceneBuildTests
{
    // Guards against the scene built while the window opens (on a thread of its own) ending up other than, or playing
    // otherwise than, one built on the thread that runs it: state the build leaves with its thread, a scene the
    // builder could not reach.
    [Fact]
    public void A_scene_built_on_another_thread_is_the_scene_built_here_and_plays_the_same()
    {
        var here = Play(offThread: false);
        var there = Play(offThread: true);
        Assert.Equal(here.Built, there.Built);
        Assert.Equal(here.Played, there.Played);
    }

    private static (string Built, string Played) Play(bool offThread)
    {
        var scene = new Scene { Random = new GameRandom(11) };
        var host = new HeadlessHost(scene, GameHost.Step);
        var options = new GameEntryOptions { Headless = true, RecordSdkEvents = false };
        void Build() => GameEntry.BuildMainScene(scene, options);
        if (offThread)
        {
            var building = SceneBuild.Start(scene, Build);
            // Another scene made meanwhile on this thread, as a run's host might: the built one must still be current after.
            _ = new Scene("Other");
            SceneBuild.Finish(building, scene);
        }
        else Build();
        var built = Describe(scene);
        Assert.True(host.TryRunUntil(() => SingletonManager<PlayerController>.Instance!.gameState == GameState.Ready, 60));
        host.PressKey(Unpinned.Engine.Input.Key.Enter);
        host.RunFrame();
        host.ReleaseKey(Unpinned.Engine.Input.Key.Enter);
        var moves = FreeMoves.Find(SingletonManager<Level>.Instance!);
        Assert.NotEmpty(moves);
        foreach (var _ in PointerMove.Steps(scene.Input, moves[0])) host.RunFrame();
        host.RunFrames(90);
        return (built, Describe(scene));
    }

    /// <summary>The game's state and every object: name, whether it is on, where it is.</summary>
    private static string Describe(Scene scene)
    {
        var state = new Dictionary<string, object?>();
        GameEntry.DescribeState(scene, state);
        var text = new StringBuilder(JsonSerializer.Serialize(state)).Append('\n');
        void Walk(SceneObject o, int depth)
        {
            var p = o.Transform.Position;
            text.Append(' ', depth).Append(o.Name).Append(o.ActiveInHierarchy ? " on " : " off ")
                .Append(string.Create(CultureInfo.InvariantCulture, $"{p.X:F3} {p.Y:F3} {p.Z:F3}")).Append('\n');
            foreach (var child in o.Transform.Children) Walk(child.SceneObject, depth + 1);
        }
        foreach (var root in scene.RootObjects) Walk(root, 0);
        return text.ToString();
    }
}
