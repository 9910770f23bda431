using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.Tests.Rendering;

public class MaterialOutlineTests
{
    [Theory]
    [InlineData(2f, 1920, 2f)]   // the reference height
    [InlineData(2f, 3840, 4f)]   // scales with the window
    [InlineData(2f, 960, 1f)]
    [InlineData(2f, 480, 1f)]    // never thinner than a pixel, or it would vanish
    [InlineData(0f, 1920, 0f)]   // no edge asked for
    [InlineData(2f, 0, 0f)]      // a minimised window
    public void Edge_width_follows_the_view_height(float width, int viewHeight, float pixels) =>
        Assert.Equal(pixels, new Material { OutlineWidth = width }.OutlinePixels(viewHeight), 4);

    [Fact]
    public void A_copy_keeps_the_edge()
    {
        var m = new Material { OutlineWidth = 2f, OutlineColor = Color.FromHex("#2A211B") };
        var copy = m.Clone();
        Assert.Equal((2f, m.OutlineColor), (copy.OutlineWidth, copy.OutlineColor));
    }
}
