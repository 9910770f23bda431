using System.Numerics;
using static Unpinned.LevelForge.Dimensions;

namespace Unpinned.LevelForge;

/// <summary>
/// The first levels, each showing one rule on a small board before the rules are mixed: dragging a pin out, a pin
/// that runs into another and slides back, a screw holding a plank, a warning sign, the pegs, a plank that drops
/// when its screws are gone, a rider that drops when its carriers are gone, and a screw that sends its plank back.
/// </summary>
public static class TeachingLevels
{
    public const int Count = 8;

    public static (LevelSketch, IReadOnlyList<int>, Board?)? For(int number, Random rng)
    {
        LevelPlan? plan = number switch
        {
            2 => new LevelPlan(2, 3, 4, 3, new[] { 1, 1 }, 0, Array.Empty<RiderPlan>(), Warnings: "none"),
            // The plank is four cells, so it is seen to be a board under its screw, and seen to drop.
            3 => new LevelPlan(3, 3, 4, 3, new[] { 1 }, 1, Array.Empty<RiderPlan>(), PlankCells: 4),
            4 => new LevelPlan(4, 4, 4, 3, new[] { 2, 1 }, 0, Array.Empty<RiderPlan>()),
            5 => new LevelPlan(5, 4, 5, 3, new[] { 2, 2 }, 0, Array.Empty<RiderPlan>()),
            6 => new LevelPlan(6, 4, 5, 3, new[] { 0, 1 }, 1, Array.Empty<RiderPlan>(), PlankCells: 2),
            7 => new LevelPlan(7, 4, 5, 3, new[] { 0, 1 }, 0, new[] { new RiderPlan(0, false) }),
            _ => null,
        };
        if (number == 1) return (FirstDrag(1001), new[] { 2 }, null);
        if (number == 8) return (PlankSentBack(1008), new[] { 3, 1 }, null);
        if (plan is null) return null;
        var board = Layout.Build(plan, rng);
        if (Rounds.Play(board) is not { } model) return null;
        var wanted = plan.PinsPerRound.Sum() + plan.Planks * (plan.PlankCells == 4 ? 2 : plan.PlankCells + 1) + plan.Riders.Count * 3;
        if (Rounds.Pieces(board) != wanted) return null;
        return (Sketcher.Sketch(1000 + number, board, plan.Warnings), model, board);
    }

    /// <summary>Two pins with nothing in their way, either way: the first level only shows that a drag takes a pin out.</summary>
    // The hand-made levels were drawn on a grid of 0.32; this brings them to the generated levels' scale.
    private const float Scale = CellSize / 0.32f;

    private static LevelSketch FirstDrag(int id)
    {
        const float halfW = 0.8f * Scale, halfH = 1.0f * Scale, length = 0.5f * Scale;
        var blocks = new List<BlockSketch>
        {
            new("Board", new Vector3(0, 0, BoardTop - BoardThickness * 0.5f), new Vector3(halfW * 2, halfH * 2, BoardThickness), false),
        };
        var pieces = new List<PieceSketch>
        {
            new("Blue", "spike", "pin", new Vector3(-0.1f * Scale, -0.55f * Scale, 0), "x", length, PinThickness, PinThickness, halfW + ClearMargin + length * 0.5f + 0.1f * Scale,
                Support: false, Warnings: "forward") { Color = "blue" },
            new("Orange", "spike", "pin", new Vector3(0.45f * Scale, 0, 0), "y", length, PinThickness, PinThickness, halfH + ClearMargin + length * 0.5f,
                Support: false, Warnings: "forward") { Color = "orange" },
        };
        return new LevelSketch(id, Sketcher.CameraSize(halfW, halfH), blocks, pieces) { KeepColours = true };
    }

    /// <summary>
    /// A plank that slides under a bar, but its screw stands tall and catches the bar: take the screw out first,
    /// or the two pins that carry the bar.
    /// </summary>
    private static LevelSketch PlankSentBack(int id)
    {
        const float halfW = 0.9f * Scale, halfH = 1.1f * Scale;
        const float plankTail = -0.7f * Scale, plankLength = 0.5f * Scale, pegGap = 0.12f * Scale, carrierY = 0.42f * Scale;
        var riderZ = PinThickness * 0.5f + RiderThickness * 0.5f;
        // Tall enough to reach into the bar's depth, which the plank itself passes under.
        const float tallScrew = 0.2f, screwTop = PinThickness * 0.5f + RiderThickness * 0.6f;
        var pegHeight = PegTop - BoardTop;
        var blocks = new List<BlockSketch>
        {
            new("Board", new Vector3(0, 0, BoardTop - BoardThickness * 0.5f), new Vector3(halfW * 2, halfH * 2, BoardThickness), false),
            new("Peg1", new Vector3(plankTail - pegGap, 0, BoardTop + pegHeight * 0.5f), new Vector3(PegSide, PegSide, pegHeight), true),
            new("Peg2", new Vector3(-pegGap, -carrierY, BoardTop + pegHeight * 0.5f), new Vector3(PegSide, PegSide, pegHeight), true),
            new("Peg3", new Vector3(-pegGap, carrierY, BoardTop + pegHeight * 0.5f), new Vector3(PegSide, PegSide, pegHeight), true),
        };
        var pieces = new List<PieceSketch>
        {
            new("Plank1", "spike", "plank", new Vector3(plankTail + plankLength * 0.5f, 0, PlankTop - PlankThickness * 0.5f), "right",
                0.36f * Scale, PlankThickness, plankLength, halfW + ClearMargin - plankTail, Support: false, Warnings: "none"),
            // The screw sits at the plank's back end, not its middle: a press on the plank's middle takes the plank, so
            // the drag that the screw sends back is the one a player makes first.
            new("Screw2", "screw", "screw", new Vector3(plankTail + 0.08f * Scale, 0, screwTop - tallScrew * 0.5f), "z",
                tallScrew, ScrewThickness, ScrewThickness, ScrewDistance, Support: false, Warnings: "none", Parent: "Plank1"),
            new("Rider3", "spike", "plank", new Vector3(0.2f * Scale, 0, riderZ), "z", 1.0f * Scale, RiderThickness, RiderWidth, 1f, Support: true, Warnings: "none"),
            new("Pin4", "spike", "pin", new Vector3(0.25f * Scale, -carrierY, 0), "x", 0.5f * Scale, PinThickness, PinThickness, halfW + ClearMargin, Support: false, Warnings: "forward"),
            new("Pin5", "spike", "pin", new Vector3(0.25f * Scale, carrierY, 0), "x", 0.5f * Scale, PinThickness, PinThickness, halfW + ClearMargin, Support: false, Warnings: "forward"),
        };
        return new LevelSketch(id, Sketcher.CameraSize(halfW, halfH), blocks, pieces);
    }
}
