using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;
using static SpritePainter;

/// <summary>The hard level's pictures, drawn by code: a full and a spent heart, the badge, and the Relaxed toggle.</summary>
internal static class HardArt
{
    public static readonly Color HeartRed = Color.FromHex("#E0344B");
    // The badge's deep red keeps white words at 4.5:1.
    public static readonly Color BadgeRed = Color.FromHex("#A3203A");

    private static readonly Lazy<Sprite> heart = new(() => Later("Heart", 96, 96, 0, () => Heart("Heart", HeartRed, full: true)));
    private static readonly Lazy<Sprite> heartSpent = new(() => Later("HeartSpent", 96, 96, 0, () => Heart("HeartSpent", new Color(0.55f, 0.57f, 0.63f, 0.75f), full: false)));
    private static readonly Lazy<Sprite> relaxedOn = new(() => Later("RelaxedOn", 128, 128, 0, () => SpriteArt.RoundButton("RelaxedOn", SpriteArt.ButtonGreen, Moon())));
    private static readonly Lazy<Sprite> relaxedOff = new(() => Later("RelaxedOff", 128, 128, 0,
        () => SpriteArt.RoundButton("RelaxedOff", SpriteArt.ButtonGrey, Union(Moon(), SpriteArt.Slash()))));

    public static Sprite FullHeart => heart.Value;
    public static Sprite SpentHeart => heartSpent.Value;
    public static Sprite RelaxedOn => relaxedOn.Value;
    public static Sprite RelaxedOff => relaxedOff.Value;

    private static Shape HeartShape(float grow) =>
        Grow(Union(Union(Circle(34, 38, 20), Circle(62, 38, 20)), Polygon(new Vector2(16, 46), new Vector2(80, 46), new Vector2(48, 82))), grow);

    private static Sprite Heart(string name, Color colour, bool full)
    {
        var p = new SpritePainter(96, 96);
        p.Fill(Offset(HeartShape(4), new Vector2(0, 3)), new Color(0, 0, 0, 0.2f), 4);
        p.Fill(HeartShape(4), Color.White);
        p.Fill(HeartShape(0), colour);
        // A full heart shines; a spent one is a flat grey shape, told apart by more than its colour.
        if (full) p.Fill(Circle(32, 32, 7), new Color(1, 1, 1, 0.55f), 2);
        else p.Fill(HeartShape(-8), new Color(1, 1, 1, 0.55f));
        return p.ToSprite(name);
    }

    /// <summary>A crescent moon: a calm game, no pressure.</summary>
    private static Shape Moon() => Subtract(Circle(62, 60, 30), Circle(78, 50, 26));
}
