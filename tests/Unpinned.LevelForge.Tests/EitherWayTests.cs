namespace Unpinned.LevelForge.Tests;

public class EitherWayTests
{
    // A board eight cells wide and four tall. P lies along row 1, open at both ends unless pinned; A stands upright on
    // its way ahead, B on its way back, each with a peg below. "chain": A is a cell taller, and D lies across B's way up,
    // waiting for A, so B waits for A too. "waits": E lies across B's way up, waiting for D, which points down at P, so
    // B waits for P itself. "empty": B is left out.
    private static (Board Board, Item P) Board(string variant, bool pinned = false)
    {
        var board = new Board(8, 4);
        var p = Pin(board, Heading.Right, open: !pinned, (3, 1), (4, 1));
        Pin(board, Heading.Up, open: false, variant == "chain" ? new[] { (6, 0), (6, 1), (6, 2) } : new[] { (6, 0), (6, 1) });
        if (variant != "empty") Pin(board, Heading.Up, open: false, (1, 0), (1, 1));
        if (variant == "chain") Pin(board, Heading.Right, open: false, (0, 2), (1, 2));
        if (variant == "waits")
        {
            Pin(board, Heading.Right, open: false, (0, 3), (1, 3));
            Pin(board, Heading.Down, open: false, (3, 3), (3, 2));
        }
        foreach (var pin in board.Items.Where(i => i.Kind == ItemKind.Pin))
        {
            pin.Needs.AddRange(pin.Path.Select(board.At).OfType<Item>().Distinct());
            pin.OtherWay?.AddRange(pin.BackPath.Select(board.At).OfType<Item>().Distinct());
        }
        return (board, p);
    }

    private static Item Pin(Board board, Heading heading, bool open, params (int X, int Y)[] cells)
    {
        var body = cells.Select(c => new Cell(c.X, c.Y)).ToList();
        var back = heading == Heading.Right ? Heading.Left : Heading.Down;
        var pin = board.Add(ItemKind.Pin, body, heading, board.PathFrom(body[^1], heading), backPath: open ? board.PathFrom(body[0], back) : null);
        if (!open) board.Add(ItemKind.Peg, new[] { body[0].Step(heading, -1) }, owner: pin);
        return pin;
    }

    [Theory]
    [InlineData("both", false, true, true)]
    [InlineData("chain", false, true, false)] // B waits for A: A goes first and frees it, but which does is for the player to see
    [InlineData("waits", false, false, false)] // B goes only after P: taking it out is no way to free P
    [InlineData("empty", false, false, false)] // free from the start: nothing to choose
    [InlineData("both", true, false, false)] // a peg behind it: one way out
    public void A_pin_open_at_both_ends_is_freed_either_way_when_each_way_comes_down_to_one_piece(string variant, bool pinned, bool frees, bool eitherFirst)
    {
        var (board, p) = Board(variant, pinned);
        Assert.Equal(frees, EitherWay.Frees(board, p));
        Assert.Equal(eitherFirst, EitherWay.Frees(board, p, eitherFirst: true));
        Assert.Equal(frees, EitherWay.Holds(board));
    }

    [Fact]
    public void A_pinned_pin_with_a_piece_behind_its_peg_is_opened_there_and_nothing_is_added()
    {
        var (board, p) = Board("both", pinned: true);
        var pieces = Rounds.Pieces(board);
        var rounds = Rounds.Play(board)!;
        Assert.True(EitherWay.Try(board, new Random(1), _ => true));
        Assert.True(EitherWay.Frees(board, p));
        Assert.DoesNotContain(board.Items, i => i.Kind == ItemKind.Peg && i.Owner == p);
        Assert.Equal(pieces, Rounds.Pieces(board));
        Assert.Equal(rounds, Rounds.Play(board));
        // The items keep their places as their ids.
        Assert.Equal(Enumerable.Range(0, board.Items.Count), board.Items.Select(i => i.Id));
    }

    [Fact]
    public void A_board_that_no_longer_fits_is_left_as_it_was()
    {
        var (board, p) = Board("both", pinned: true);
        var before = BoardPicture.Draw(board);
        var items = board.Items.ToList();
        Assert.False(EitherWay.Try(board, new Random(1), _ => false));
        Assert.Equal(items, board.Items);
        Assert.Null(p.OtherWay);
        Assert.Empty(p.BackPath);
        Assert.Equal(before, BoardPicture.Draw(board));
        Assert.Equal(Enumerable.Range(0, board.Items.Count), board.Items.Select(i => i.Id));
    }
}
