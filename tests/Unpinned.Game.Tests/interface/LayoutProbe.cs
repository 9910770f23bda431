using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using Unpinned.Game.Tests.Content;

namespace Unpinned.Game.Tests.UI;

/// <summary>What the interface draws, read as screen rectangles (pixels, origin top left) from the draw list.</summary>
internal static class LayoutProbe
{
    internal readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;
        public Vector2 Size => Max - Min;
        public bool Inside(int width, int height) => Min.X >= 0 && Min.Y >= 0 && Max.X <= width && Max.Y <= height;
        public static Box Of(UiDrawItem i)
        {
            var xs = new[] { i.TopLeft.X, i.TopRight.X, i.BottomLeft.X, i.BottomRight.X };
            var ys = new[] { i.TopLeft.Y, i.TopRight.Y, i.BottomLeft.Y, i.BottomRight.Y };
            return new Box(new Vector2(xs.Min(), ys.Min()), new Vector2(xs.Max(), ys.Max()));
        }
    }

    /// <summary>A wider face than the headless estimate, near the window's bold sans, so fitting is not judged too kindly.</summary>
    internal sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontPixels) =>
            text.Sum(c => c == ' ' ? 0.35f : char.IsUpper(c) ? 0.78f : 0.68f) * fontPixels;
    }

    internal static GameHost GameAt(int width, int height, bool lessonsDone = false)
    {
        var scene = new Scene();
        if (lessonsDone)
            foreach (var k in new[] { NameCode.GuideDragPin, NameCode.GuideTapScrew, NameCode.GuideGuardedPin }) scene.Preferences.SetInt(k, 1);
        var host = new GameHost(scene, new GameEntryOptions { Headless = true, RecordSdkEvents = false }, width, height);
        host.Scene.GetSystem<UiSystem>().TextMeasurer = new WideMeasurer();
        Assert.True(host.RunUntil(() => host.State == GameState.Ready, 60));
        return host;
    }

    internal static IEnumerable<UiDrawItem> Drawn(GameHost host, string under) =>
        host.Scene.GetSystem<UiSystem>().DrawList.Items.Where(i => IsUnder(i.Source.SceneObject, under));

    internal static bool IsUnder(SceneObject o, string name)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Name == name) return true;
        return false;
    }

    internal static void TapNamed(GameHost host, string name)
    {
        host.Host.Tap(host.Scene.Find(name)!.GetComponent<RectTransform>()!.ScreenCenter);
        host.Frames(1);
    }

    internal static Box Union(IEnumerable<UiDrawItem> items)
    {
        var boxes = items.Select(Box.Of).ToList();
        Assert.NotEmpty(boxes);
        return new Box(new Vector2(boxes.Min(b => b.Min.X), boxes.Min(b => b.Min.Y)), new Vector2(boxes.Max(b => b.Max.X), boxes.Max(b => b.Max.Y)));
    }
}
