using System.Numerics;
using Unpinned.Engine.Rendering;

namespace Unpinned.Engine.Tests.Rendering;

public class ShadowPlanesTests
{
    // The game's light: mostly into the board (-z), a little down and left.
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.18f, -0.33f, -0.93f));

    private static (Vector3, Vector3) Box(float x, float y, float z, float sx, float sy, float sz) =>
        (new Vector3(x - sx / 2, y - sy / 2, z - sz / 2), new Vector3(x + sx / 2, y + sy / 2, z + sz / 2));

    // A pin lying in front of the board, 0.1 thick, centred at the origin.
    private static readonly (Vector3, Vector3) Pin = Box(0, 0, 0, 0.4f, 0.1f, 0.1f);

    [Theory]
    [InlineData(0f, 0f, -0.26f, 1.8f, 1.6f, 0.2f, true)]     // the board behind the pin
    [InlineData(0.3f, 0f, -0.03f, 0.1f, 0.1f, 0.26f, false)] // a peg standing out past the pin: the light meets it first
    [InlineData(0.5f, 0f, 0f, 0.4f, 0.1f, 0.1f, false)]      // another pin beside it, at the same depth
    [InlineData(0f, 0f, 0f, 0.1f, 0.4f, 0.1f, false)]        // a pin across it at the same depth: not behind it
    [InlineData(0f, 0f, 0.08f, 1f, 1f, 0.04f, false)]        // a plate in a layer in front of it
    [InlineData(3f, 0f, -0.26f, 1f, 1f, 0.2f, false)]        // a board far to the side
    [InlineData(0f, -0.09f, -0.2f, 0.1f, 0.06f, 0.08f, true)]  // off the pin's own footprint, below it, where the light carries its shadow
    [InlineData(0f, 0.09f, -0.2f, 0.1f, 0.06f, 0.08f, false)]  // the same distance above it: the shadow goes not there
    public void A_receiver_takes_the_shadow_only_behind_the_caster_where_the_light_carries_it(float x, float y, float z, float sx, float sy, float sz, bool takes)
    {
        var planes = new ShadowPlanes();
        Assert.True(planes.Update(Light, [Pin], [Box(x, y, z, sx, sy, sz)], pad: 0.01f));
        Assert.Equal(takes, planes.PlaneOf(0) != 0);
        Assert.Equal(takes ? 1 << planes.PlaneOf(0) : 0, planes.PlanesOf(0));
    }

    [Fact]
    public void Faces_at_one_depth_share_a_plane_and_each_depth_has_its_own()
    {
        var planes = new ShadowPlanes();
        var board = Box(0, 0, -0.26f, 1.8f, 1.6f, 0.2f);       // front at -0.16
        var board2 = Box(0.2f, 0, -0.26f, 1.4f, 0.6f, 0.2f);   // the same front
        var plate = Box(-0.1f, 0, -0.1f, 0.5f, 0.5f, 0.05f);   // a plate in a layer above, front at -0.075
        Assert.True(planes.Update(Light, [Pin], [board, board2, plate], pad: 0.01f));
        Assert.Equal(2, planes.PlaneCount);
        Assert.Equal(planes.PlaneOf(0), planes.PlaneOf(1));
        Assert.NotEqual(planes.PlaneOf(0), planes.PlaneOf(2));
        Assert.Equal(-0.16f, planes.Plane(planes.PlaneOf(0)), 4);
        Assert.Equal(-0.075f, planes.Plane(planes.PlaneOf(2)), 4);
        Assert.Equal((1 << planes.PlaneOf(0)) | (1 << planes.PlaneOf(2)), planes.PlanesOf(0));
    }

    [Fact]
    public void Receivers_past_the_last_plane_take_no_shadow_rather_than_a_wrong_one()
    {
        var planes = new ShadowPlanes();
        var receivers = Enumerable.Range(0, ShadowPlanes.MostPlanes + 3).Select(i => Box(0, 0, -0.2f - i * 0.01f, 2f, 2f, 0.001f)).ToList();
        Assert.True(planes.Update(Light, [Pin], receivers, pad: 0f));
        Assert.Equal(ShadowPlanes.MostPlanes, planes.PlaneCount);
        Assert.All(Enumerable.Range(0, ShadowPlanes.MostPlanes), i => Assert.Equal(i + 1, planes.PlaneOf(i)));
        Assert.All(Enumerable.Range(ShadowPlanes.MostPlanes, 3), i => Assert.Equal(0, planes.PlaneOf(i)));
    }

    [Fact]
    public void A_light_too_slanted_for_flat_shadows_is_refused()
    {
        var planes = new ShadowPlanes();
        Assert.False(planes.Update(Vector3.Normalize(new Vector3(-1f, -1f, -1f)), [Pin], [Box(0, 0, -0.26f, 1.8f, 1.6f, 0.2f)], pad: 0f));
    }

    [Theory]
    [InlineData(-0.16f, 0f)]
    [InlineData(-0.16f, 0.002f)]
    [InlineData(0.4f, 0f)]
    public void Flattening_carries_points_along_the_light_onto_the_plane(float plane, float lift)
    {
        var planes = new ShadowPlanes();
        // A receiver whose front is the plane, wide enough to take any shadow.
        Assert.True(planes.Update(Light, [Box(0, 0, plane + 1f, 0.1f, 0.1f, 0.1f)], [Box(0, 0, plane - 0.5f, 50f, 50f, 1f)], pad: 0f));
        var m = planes.Flatten(1, lift, Vector3.Zero);
        foreach (var p in new[] { new Vector3(0.3f, -0.2f, 0.05f), new Vector3(-1f, 2f, 1.5f), new Vector3(0f, 0f, plane) })
        {
            var q = Vector3.Transform(p, m);
            // On the plane, lifted towards the light (which comes from +z) ...
            Assert.Equal(plane + lift, q.Z, 4);
            // ... and reached from the point by going along the light.
            var along = (q - p) - Light * Vector3.Dot(q - p, Light);
            Assert.True(along.Length() < 1e-4f, $"{p} went to {q}, not along the light");
        }
    }

    [Fact]
    public void A_shifted_copy_moves_within_the_plane()
    {
        var planes = new ShadowPlanes();
        Assert.True(planes.Update(Light, [Pin], [Box(0, 0, -0.26f, 1.8f, 1.6f, 0.2f)], pad: 0f));
        var p = new Vector3(0.1f, 0.02f, 0.03f);
        var plain = Vector3.Transform(p, planes.Flatten(1, 0f, Vector3.Zero));
        var shifted = Vector3.Transform(p, planes.Flatten(1, 0f, new Vector3(0.01f, -0.02f, 5f)));
        var moved = shifted - plain;
        Assert.Equal(0.01f, moved.X, 5);
        Assert.Equal(-0.02f, moved.Y, 5);
        Assert.Equal(0f, moved.Z, 5);
    }
}
