using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.Play;

public sealed class HintFingerTests
{
    // Guards against the hint's finger dragging off the edge of the screen for a piece near the edge (the hand cut off),
    // and against the hint's words covering the very piece they point at.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 600)]
    public void On_every_shipped_level_the_hint_finger_stays_on_the_screen_and_its_words_leave_the_piece_in_sight(int width, int height)
    {
        var count = LevelLibrary.Templates().Count;
        var bad = new List<string>();
        var checkedLevels = 0;
        var covered = new List<string>();
        for (var n = 1; n <= count; n++)
        {
            var scene = new Scene();
            foreach (var k in new[] { NameCode.GuideDragPin, NameCode.GuideTapScrew, NameCode.GuideGuardedPin }) scene.Preferences.SetInt(k, 1);
            scene.Preferences.SetInt(NameCode.LevelNum, n);
            var host = new GameHost(scene, new GameEntryOptions { Headless = true, RecordSdkEvents = false }, width, height);
            host.Start();
            host.Frames(5);
            host.Scene.FindComponent<HintGiver>()!.Ask();
            host.Frames(1);
            var group = host.Scene.Find(FingerHint.GroupName);
            // The words of the hint leave the hinted piece in sight.
            var giver = host.Scene.FindComponent<HintGiver>()!;
            Assert.True(FreeMoves.TryFind(giver.HintedPiece!, out var move));
            host.Frames(30);
            var words = UIManager.GetPanel<GuidePanel>().ReverseTips.SceneObject.GetComponent<RectTransform>()!;
            if (words.ContainsScreenPoint(move.ScreenPoint)) covered.Add($"level {n}");
            // A screw's hint is the hand tapping on it, not the finger.
            if (group is null) continue;
            checkedLevels++;
            foreach (var t in group.Transform.Children)
            {
                if (!t.SceneObject.Name.StartsWith("Point")) continue;
                var p = t.SceneObject.GetComponent<RectTransform>()!.ScreenCenter;
                if (p.X < 0 || p.X > width || p.Y < 0 || p.Y > height) bad.Add($"level {n}: {t.SceneObject.Name} at {p}");
            }
        }
        Assert.True(checkedLevels > count / 2, $"only {checkedLevels} of {count} levels showed the finger");
        Assert.True(bad.Count == 0, string.Join("; ", bad));
        Assert.True(covered.Count == 0, "the hint's words cover the hinted piece on " + string.Join(", ", covered));
    }
}
