using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.Tests.Rendering;

public class PartialPresentTests
{
    private const int W = 540, H = 960;
    private static readonly (int, int, int, int) Whole = (0, 0, W, H);

    [Theory]
    [InlineData(10, 10, 20, 20, 15, 15, 20, 20, 10, 10, 25, 25)] // overlapping
    [InlineData(10, 10, 20, 20, 100, 200, 5, 5, 10, 10, 95, 195)] // apart: the box around both
    [InlineData(10, 10, 20, 20, 12, 12, 4, 4, 10, 10, 20, 20)] // one inside the other
    public void The_union_holds_both(int ax, int ay, int aw, int ah, int bx, int by, int bw, int bh, int x, int y, int w, int h)
    {
        Assert.Equal((x, y, w, h), PartialPresent.Union((ax, ay, aw, ah), (bx, by, bw, bh)));
        Assert.Equal((x, y, w, h), PartialPresent.Union((bx, by, bw, bh), (ax, ay, aw, ah)));
    }

    [Fact]
    public void Nothing_and_empty_rectangles_add_nothing_to_a_union()
    {
        Assert.Null(PartialPresent.Union(null, null));
        Assert.Null(PartialPresent.Union((5, 5, 0, 10), null));
        Assert.Equal((1, 2, 3, 4), PartialPresent.Union(null, (1, 2, 3, 4)));
        // An empty rectangle far away must not stretch the union out to it.
        Assert.Equal((1, 2, 3, 4), PartialPresent.Union((1, 2, 3, 4), (500, 900, 0, 0)));
    }

    [Theory]
    [InlineData(-5, -5, 20, 20, 0, 0, 15, 15)]
    [InlineData(530, 950, 20, 20, 530, 950, 10, 10)]
    [InlineData(0, 0, W, H, 0, 0, W, H)]
    public void Clipping_keeps_the_part_inside_the_window(int x, int y, int w, int h, int cx, int cy, int cw, int ch) =>
        Assert.Equal((cx, cy, cw, ch), PartialPresent.Clip((x, y, w, h), W, H));

    [Fact]
    public void Clipping_a_rectangle_outside_the_window_leaves_nothing() =>
        Assert.Null(PartialPresent.Clip((W + 1, 0, 10, 10), W, H));

    [Fact]
    public void The_first_frame_is_restored_and_presented_whole_then_only_what_changed()
    {
        var p = new PartialPresent();
        Assert.Equal(Whole, p.Begin(1, W, H, (100, 100, 50, 50)));
        Assert.Equal(Whole, p.End(false));
        // Only last frame's region goes back to the backdrop; the present covers it and this frame's.
        Assert.Equal((100, 100, 50, 50), p.Begin(1, W, H, (110, 100, 50, 50)));
        Assert.Equal((100, 100, 60, 50), p.End(false));
        // The pieces left the view: the region they were in is put back, and shown.
        Assert.Equal((110, 100, 50, 50), p.Begin(1, W, H, null));
        Assert.Equal((110, 100, 50, 50), p.End(false));
        Assert.Null(p.Begin(1, W, H, null));
        Assert.Null(p.End(false));
    }

    [Theory]
    [InlineData(90, 90, 70, 70, false)] // around it
    [InlineData(100, 100, 50, 50, false)] // the same
    [InlineData(100, 100, 70, 70, false)] // sharing its bottom left corner
    [InlineData(90, 90, 55, 70, true)] // its right edge sticks out
    [InlineData(90, 90, 70, 55, true)] // its top edge sticks out
    [InlineData(105, 90, 70, 70, true)] // its left edge sticks out
    [InlineData(90, 105, 70, 70, true)] // its bottom edge sticks out
    public void Last_frames_region_is_put_back_unless_this_frames_paints_over_it(int x, int y, int w, int h, bool restored)
    {
        var p = new PartialPresent();
        p.Begin(1, W, H, (100, 100, 50, 50));
        p.End(false);
        Assert.Equal(restored ? (100, 100, 50, 50) : null, p.Begin(1, W, H, (x, y, w, h)));
        Assert.Equal(PartialPresent.Union((100, 100, 50, 50), (x, y, w, h)), p.End(false));
    }

    public static TheoryData<string, Action<PartialPresent>, int, int, int> Losses => new()
    {
        // Guards against drawing over a back buffer a swap left undefined.
        { "a swap", p => p.Lost(), 1, W, H },
        // Guards against restoring only a corner of a backdrop the back buffer never held.
        { "a new backdrop", _ => { }, 2, W, H },
        { "a resized window", _ => { }, 1, W, H + 40 },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void After_the_back_buffer_is_lost_the_next_frame_is_whole(string what, Action<PartialPresent> loss, int id, int w, int h)
    {
        var p = new PartialPresent();
        p.Begin(1, W, H, (100, 100, 50, 50));
        p.End(false);
        loss(p);
        Assert.True(p.Begin(id, w, h, (100, 100, 50, 50)) == (0, 0, w, h), what);
        Assert.True(p.End(false) == (0, 0, w, h), what);
        Assert.True(p.Begin(id, w, h, (120, 100, 50, 50)) == (100, 100, 50, 50), what);
    }

    [Fact]
    public void A_frame_asked_whole_is_presented_whole_but_restores_only_what_changed()
    {
        var p = new PartialPresent();
        p.Begin(1, W, H, (100, 100, 50, 50));
        p.End(false);
        Assert.Equal((100, 100, 50, 50), p.Begin(1, W, H, (120, 100, 50, 50)));
        Assert.Equal(Whole, p.End(wholeWanted: true));
    }

    [Fact]
    public void Every_so_many_frames_in_part_one_is_presented_whole()
    {
        // Guards against a window whose lost picture (uncovered without a compositor) is never drawn back.
        var p = new PartialPresent();
        p.Begin(1, W, H, (100, 100, 50, 50));
        p.End(false);
        var whole = new List<int>();
        for (var i = 1; i <= 2 * PartialPresent.WholeEvery; i++)
        {
            p.Begin(1, W, H, (100, 100, 50, 50));
            if (p.End(false) == Whole) whole.Add(i);
        }
        Assert.Equal(new[] { PartialPresent.WholeEvery, 2 * PartialPresent.WholeEvery }, whole);
    }
}
