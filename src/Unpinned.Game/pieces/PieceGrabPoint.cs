using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Physics;

/// <summary>
/// Where a player's press would take a spike: a screen point on its shaft where the nearest collider under the
/// pointer hands its press to the piece (its grip names the piece). The level checker, the long-session player and
/// the free-move finder all press there, so what they prove is what a hand can do.
/// </summary>
public static class PieceGrabPoint
{
    // From the middle of the shaft outwards, both ways: the middle is what a player aims at first.
    private static readonly float[] Along = { 0f, 0.3f, -0.3f, 0.6f, -0.6f, 0.85f, -0.85f };

    [ThreadStatic] private static List<RayHit>? hits;

    /// <summary>A screen point (origin bottom left) over <paramref name="piece"/>, or null when none shows on screen.</summary>
    public static Vector2? Find(SpikeItem piece) => Camera.MainOf(piece.Scene) is { } cam ? Find(cam, piece) : null;

    public static Vector2? Find(Camera cam, SpikeItem piece)
    {
        var axis = piece.TravelAxis;
        var half = 0.5f;
        foreach (var c in piece.GetComponentsInChildren<Collider>())
            if (c.SceneObject.Layer == NameCode.Layer_Screw && Grabs(c, piece))
            {
                var b = c.Bounds;
                half = Vector3.Dot(Vector3.Abs(axis), b.Max - b.Min) * 0.5f;
                break;
            }
        var found = hits ??= new List<RayHit>();
        var screen = piece.Scene.Screen;
        foreach (var t in Along)
        {
            var s = cam.WorldToScreenPoint(piece.Transform.Position + axis * (half * t));
            var point = new Vector2(s.X, s.Y);
            if (point.X < 0 || point.Y < 0 || point.X > screen.Width || point.Y > screen.Height) continue;
            var ray = cam.ScreenPointToRay(point);
            Physics.RayCastAll(ray.Origin, ray.Direction, found, cam.FarClip - cam.NearClip, Physics.DefaultRaycastLayers & cam.CullingMask);
            var mine = found.Count > 0 && Grabs(found[0].Collider, piece);
            found.Clear();
            if (mine) return point;
        }
        return null;
    }

    // The pointer hands a press to the piece the collider's grip names; that is the test, not the hierarchy.
    private static bool Grabs(Collider c, SpikeItem piece) => c.GetComponent<PieceGrip>()?.Piece == piece;
}
