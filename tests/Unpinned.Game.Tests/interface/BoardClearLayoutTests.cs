using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;
using static Unpinned.Game.Tests.UI.LayoutProbe;

namespace Unpinned.Game.Tests.UI;

/// <summary>Every shipped level at a phone, a large phone and a landscape window: the interface leaves the board and the title in sight.</summary>
public sealed class BoardClearLayoutTests
{
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 1080, 1920 }, { 1280, 720 } };

    // Guards against the interface covering the board's pieces or the level title: the start hint and PLAY over tall
    // boards, HINT over a wide board's corner, the hint's words over a bottom peg, the settings fold-out over the title.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void On_every_shipped_level_no_interface_element_overlaps_the_board_or_the_level_title(int width, int height)
    {
        var faults = new List<string>();
        var count = LevelLibrary.Templates().Count;
        for (var n = 1; n <= count; n++)
        {
            var host = Level(n, width, height);
            Check(host, $"level {n} before PLAY", faults);
            host.Start();
            host.Frames(40);
            Check(host, $"level {n} in play", faults);
            host.Scene.FindComponent<HintGiver>()!.Ask();
            host.Frames(40);
            Check(host, $"level {n} with the hint", faults);
            if (n == 1 || n == count)
            {
                TapNamed(host, NameCode.UISettingBtn);
                host.Frames(60);
                var title = Title(host);
                foreach (var item in Inked(host, NameCode.UISettingBtn))
                    if (item.Box.Overlaps(title)) faults.Add($"level {n}: the open settings ({item.Name}) cover the title");
            }
        }
        Assert.True(faults.Count == 0, faults.Count + " overlaps:\n" + string.Join("\n", faults));
    }

    // Guards against the hard level's badge and hearts running into LEVELS, the coin counter or the pause button.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void On_a_hard_level_the_badge_and_hearts_stand_clear_of_the_top_bar(int width, int height)
    {
        var host = Level(20, width, height);
        var faults = new List<string>();
        void CheckNow(string when)
        {
            var items = Inked(host, AnyRoot);
            bool Ours(Ink i) => IsUnder(i.Source, Hearts.RowName) || IsUnder(i.Source, Hearts.BadgeName);
            var ours = items.Where(Ours).ToList();
            Assert.NotEmpty(ours);
            foreach (var o in ours)
                foreach (var other in items.Where(i => !Ours(i)))
                    if (o.Box.Overlaps(other.Box)) faults.Add($"{when}: {o.Name} {o.Box} covers {other.Name} {other.Box}");
        }
        CheckNow("before PLAY");
        host.Start();
        host.Frames(40);
        CheckNow("in play");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static void Check(GameHost host, string when, List<string> faults)
    {
        var pieces = BoardBoxes(host);
        var title = Title(host);
        foreach (var item in Inked(host, GameInterface.CanvasName))
        {
            // The hint's hand and finger point at a piece on purpose.
            if (IsUnder(item.Source, FingerHint.GroupName) || IsUnder(item.Source, "Hand")) continue;
            if (item.Box.Overlaps(title)) faults.Add($"{when}: {item.Name} covers the title");
            foreach (var (name, box) in pieces)
                if (item.Box.Overlaps(box)) { faults.Add($"{when}: {item.Name} {item.Box} covers {name} {box}"); break; }
        }
    }

    internal static GameHost Level(int n, int width, int height)
    {
        var host = PlayedHost.At(n, width: width, height: height);
        host.Scene.GetSystem<UiSystem>().TextMeasurer = new WideMeasurer();
        Assert.True(host.RunUntil(() => host.State == GameState.Ready, 60));
        host.Frames(30);
        return host;
    }

    /// <summary>Passed to <see cref="Inked"/> for everything the interface draws, under any canvas.</summary>
    internal const string AnyRoot = "*";

    internal readonly record struct Ink(string Name, SceneObject Source, Box Box);

    /// <summary>What the interface under <paramref name="root"/> puts on the screen: pictures that show, and the lines of its words.</summary>
    internal static List<Ink> Inked(GameHost host, string root)
    {
        var list = host.Scene.GetSystem<UiSystem>().DrawList;
        var found = new List<Ink>();
        foreach (var i in list.Items)
        {
            var o = i.Source.SceneObject;
            if ((root != AnyRoot && !IsUnder(o, root)) || i.Color.A < 0.05f) continue;
            if (i.Kind == UiDrawKind.Quad)
            {
                var b = Box.Of(i);
                // A full-screen dimmer or fade is a screen of its own, not an element beside the board.
                if (b.Size.X >= host.Scene.Screen.Width - 1 && b.Size.Y >= host.Scene.Screen.Height - 1) continue;
                if (b.Size.X > 1 && b.Size.Y > 1) found.Add(new Ink(o.Name, o, b));
                continue;
            }
            foreach (var line in list.LinesOf(i))
                if (line.Text.Trim().Length > 0)
                    found.Add(new Ink(o.Name + " \"" + line.Text + "\"", o, new Box(line.Position, line.Position + new Vector2(line.Width, i.FontPixels))));
        }
        return found;
    }

    internal static Box Title(GameHost host)
    {
        var lines = Inked(host, "LevelCanvas");
        Assert.NotEmpty(lines);
        return new Box(new Vector2(lines.Min(l => l.Box.Min.X), lines.Min(l => l.Box.Min.Y)), new Vector2(lines.Max(l => l.Box.Max.X), lines.Max(l => l.Box.Max.Y)));
    }

    /// <summary>The screen box of each of the live level's visible parts (board, blocks, pieces), top-left origin.</summary>
    internal static List<(string Name, Box Box)> BoardBoxes(GameHost host)
    {
        var boxes = new List<(string, Box)>();
        foreach (var r in host.Level.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.SceneObject.ActiveInHierarchy || IsUnder(r.SceneObject, WaringTrigger.SignName)) continue;
            var (min, max) = r.WorldBounds();
            var points = new List<Vector2>();
            for (var i = 0; i < 8; i++)
            {
                var s = host.ScreenOf(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
                points.Add(new Vector2(s.X, host.Scene.Screen.Height - s.Y));
            }
            boxes.Add((r.SceneObject.Name, new Box(new Vector2(points.Min(p => p.X), points.Min(p => p.Y)), new Vector2(points.Max(p => p.X), points.Max(p => p.Y)))));
        }
        Assert.NotEmpty(boxes);
        return boxes;
    }

    // Guards against a lesson's tip standing over the board's pieces on the first levels.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void On_the_first_levels_the_lessons_tips_leave_the_board_in_sight(int width, int height)
    {
        var faults = new List<string>();
        var shown = 0;
        for (var n = 1; n <= 10; n++)
        {
            var scene = new Scene();
            scene.Preferences.SetInt(NameCode.LevelNum, n);
            var host = new GameHost(scene, new GameEntryOptions { Headless = true, RecordSdkEvents = false }, width, height);
            host.Scene.GetSystem<UiSystem>().TextMeasurer = new WideMeasurer();
            Assert.True(host.RunUntil(() => host.State == GameState.Ready, 60));
            host.Start();
            host.Frames(60);
            var tip = Inked(host, "Tips");
            if (tip.Count > 0) shown++;
            foreach (var item in tip)
                foreach (var (name, box) in BoardBoxes(host))
                    if (item.Box.Overlaps(box)) { faults.Add($"level {n}: {item.Name} covers {name}"); break; }
        }
        Assert.True(shown >= 3, $"a lesson's tip showed on only {shown} levels");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
