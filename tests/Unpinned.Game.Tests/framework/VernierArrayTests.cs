/*
 * Checks a growable ring array that can be turned by one place in either direction. Its contents
 * are read through the indexer, which follows the logical order however the items lie in storage.
 * The tests mix turns, appends, growth and clearing, since each depends on where the start
 * currently stands.
 */
using Unpinned.Engine.Diagnostics;

namespace Unpinned.Game.Tests.Framework;

public class VernierArrayTests
{
    /// <summary>
    /// Starts from the default capacity of 10, so an eleventh item forces growth.
    /// </summary>
    private static VernierArray<int> Of(params int[] items)
    {
        var a = new VernierArray<int>();
        foreach (var i in items) a.AddLast(i);
        return a;
    }

    /// <summary>
    /// Reads by logical index from 0 to Count - 1, so a wrong start or wrap shows up as a wrong
    /// order.
    /// </summary>
    private static int[] Items<T>(VernierArray<T> a) where T : notnull =>
        Enumerable.Range(0, a.Count).Select(i => Convert.ToInt32(a[i])).ToArray();

    [Theory]
    [InlineData("", new[] { 1, 2, 3 })]
    [InlineData("+", new[] { 3, 1, 2 })]
    [InlineData("-", new[] { 2, 3, 1 })]
    [InlineData("+++", new[] { 1, 2, 3 })]       // a full turn round the wrap
    [InlineData("----", new[] { 2, 3, 1 })]
    [InlineData("+-", new[] { 1, 2, 3 })]
    [InlineData("+a", new[] { 3, 1, 2, 4 })]     // an append after a turn lands at the logical end
    [InlineData("--a+", new[] { 4, 3, 1, 2 })]
    public void Rotations_and_appends_keep_the_logical_order(string moves, int[] expected)
    {
        var a = Of(1, 2, 3);
        // LoopPos brings the last item to the front and LoopNeg sends the first to the end. For
        // "--a+": 1,2,3 becomes 2,3,1, then 3,1,2, the append gives 3,1,2,4, and the last turn
        // 4,3,1,2.
        foreach (var m in moves)
            switch (m)
            {
                case '+': a.LoopPos(); break;
                case '-': a.LoopNeg(); break;
                case 'a': a.AddLast(4); break;
            }
        Assert.Equal(expected, Items(a));
        Assert.Equal(expected[0], a.GetFirst());
        Assert.Equal(expected[^1], a.GetLast());
    }

    [Fact]
    public void Text_form_reports_count_and_capacity_and_logs_each_running_position()
    {
        var a = Of(1, 2, 3);
        using var log = Log.Capture();
        Assert.Equal("VernierArray`1:  Count = 3   capacity = 10 \n[1,2,3]", a.ToString());
        // Three appends leave the start at storage slot 2; the positions run on past N, not reduced.
        Assert.Equal(new[] { "2", "3", "4" }, log.Lines);

        // The start moves on from slot 2 and wraps at the count of 3 to slot 0, hence the
        // positions 0, 1, 2 below.
        a.LoopNeg();
        using var turned = Log.Capture();
        Assert.EndsWith("[2,3,1]", a.ToString());
        Assert.Equal(new[] { "0", "1", "2" }, turned.Lines);
    }

    [Fact]
    public void Empty_text_form_has_empty_brackets_and_logs_nothing()
    {
        using var log = Log.Capture();
        // A requested capacity of 0 comes out as 2; zero could never grow by doubling.
        Assert.Equal("VernierArray`1:  Count = 0   capacity = 2 \n[]", new VernierArray<string>(0).ToString());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Growth_doubles_a_full_array_and_keeps_a_turned_order()
    {
        var a = Of(Enumerable.Range(1, 10).ToArray());
        // Turning before the growth puts the start off its usual place, so a copy in plain storage
        // order would break the sequence.
        a.LoopPos();
        a.AddLast(11);
        Assert.Equal(20, a.Capacity);
        Assert.Equal(new[] { 10, 1, 2, 3, 4, 5, 6, 7, 8, 9, 11 }, Items(a));
        Assert.Equal(10, new VernierArray<object>().Capacity);
    }

    [Fact]
    public void Index_n_wraps_to_the_first_and_outside_indices_raise()
    {
        var a = Of(1, 2, 3);
        // The index may equal Count, here 3, and then gives the first item; 4 is the first one
        // refused.
        Assert.Equal(1, a[3]);
        Assert.Equal("数组索引越界", Assert.Throws<ArgumentException>(() => a[4]).Message);
        Assert.Equal("数组索引越界", Assert.Throws<ArgumentException>(() => a[-1]).Message);
        // Guards against a division by zero: index 0 of an empty array is out of range, not a crash.
        Assert.Throws<ArgumentException>(() => new VernierArray<int>()[0]);
        Assert.Equal("数组为空", Assert.Throws<InvalidOperationException>(() => new VernierArray<int>().GetFirst()).Message);
    }

    [Fact]
    public void Clear_keeps_the_capacity_and_the_next_append_starts_over()
    {
        // Eleven items grow the array to 20, so a kept capacity can be told from the default 10.
        var a = Of(Enumerable.Range(1, 11).ToArray());
        a.LoopNeg();
        a.Clear();
        a.LoopPos(); // a turn of an empty array changes nothing
        a.AddLast(7);
        Assert.Equal((20, 1, 7), (a.Capacity, a.Count, a.GetFirst()));
    }
}
