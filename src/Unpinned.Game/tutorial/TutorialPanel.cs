using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.UI;
using static UiBuilder;

/// <summary>Builds the guide panel: the pointing hand and the two tip labels, all shrunk away until a lesson shows them.</summary>
internal static class TutorialPanel
{
    public const string PanelName = "GuidePanel";
    /// <summary>How high above the screen's bottom the hint's words stand (their middle, interface units): above HINT.</summary>
    public const float WordsFromBottom = 322f;
    /// <summary>Where a lesson's tip sits: in the words' strip under the board, which the framing keeps clear of the pieces.</summary>
    public static readonly Vector3 TipPosition = new(0, WordsFromBottom - 960f, 0);
    public static readonly Vector2 WordsSize = new(940, 170);

    public static GuidePanel Build(Transform parent)
    {
        var panel = FullScreen(PanelName, parent);
        var guide = panel.AddComponent<GuidePanel>();
        guide.tips = Tip("Tips", panel.Transform, TipPosition);
        guide.reverse_Tips = Tip("ReverseTips", panel.Transform, ShownHint.BottomPlace);
        // Both stand in the one strip under the board: a hint's words, shown while a lesson's tip is up, take its place.
        guide.tips.GetComponent<TipGivesWay>()!.yieldsTo = guide.reverse_Tips;
        // An empty slot where the hint's words go, so the board is framed clear of them.
        BoardClearance.Mark(Node("HintWordsSlot", panel.Transform, Bottom, new Vector2(0, WordsFromBottom), WordsSize));
        var hand = Node("Hand", panel.Transform, Centre, Vector2.Zero, new Vector2(170, 170));
        hand.GetComponent<RectTransform>()!.Pivot = GuideArt.FingerTip;
        Picture(hand, GuideArt.Finger);
        hand.AddComponent<Hand>();
        return guide;
    }

    private static TipMessage Tip(string name, Transform parent, Vector3 at)
    {
        var o = Node(name, parent, Centre, new Vector2(at.X, at.Y), WordsSize);
        Picture(o, SpriteArt.Card);
        var label = Words("TipText", o.Transform, "", 50, Centre, Vector2.Zero, new Vector2(860, 140), SpriteArt.Ink);
        label.Wrap = true;
        label.AutoSize = true;
        o.AddComponent<TipGivesWay>();
        return o.AddComponent<TipMessage>();
    }

    /// <summary>The point of the panel (relative to its centre, in canvas units) over a screen point (pixels, origin bottom left).</summary>
    public static Vector3 CanvasPoint(GuidePanel panel, Vector2 screenPoint)
    {
        var rect = panel.GetComponent<RectTransform>()!;
        return rect.ScreenPointToLocalPoint(screenPoint, out var local) ? new Vector3(local, 0) : Vector3.Zero;
    }
}
