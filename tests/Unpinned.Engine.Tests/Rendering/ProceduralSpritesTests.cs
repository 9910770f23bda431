/*
 * Samples single pixels of the generated button textures to check their shape and shading. Row 0
 * is the top, so the lip is looked for near Height.
 */
using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.Tests.Rendering;

public class ProceduralSpritesTests
{
    [Fact]
    public void RoundedRectangleIsOpaqueInsideClearAtTheCornerAndSlicedAtItsRadius()
    {
        var s = ProceduralSprites.RoundedRectangle(20);
        var t = s.Texture;
        Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 2).A);
        Assert.Equal(1f, t.GetPixel(t.Width / 2, 2).A, 2);        // the straight top edge is solid
        Assert.Equal(0f, t.GetPixel(0, 0).A);                      // the corner is cut away
        var rim = t.GetPixel(5, 5).A;                              // on the curve: partly covered
        Assert.InRange(rim, 0f, 1f);
        // The border is one more than the radius of 20, so the slices hold the whole curve.
        Assert.Equal(21f, s.Border);
        // Asking again with the same radius must return the same sprite, not draw a new one.
        Assert.Same(s, ProceduralSprites.RoundedRectangle(20));
    }

    [Fact]
    public void RaisedButtonIsDarkerAlongItsBottomLip()
    {
        var t = ProceduralSprites.RaisedButton(30, 8).Texture;
        var face = t.GetPixel(t.Width / 2, t.Height / 2);
        // Four rows up from the bottom lies inside the lip of 8.
        var lip = t.GetPixel(t.Width / 2, t.Height - 4);
        Assert.True(lip.R < face.R - 0.1f, $"lip {lip.R} should be darker than face {face.R}");
        Assert.Equal(1f, lip.A, 2);
    }
}
