using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Physics;

/// <summary>
/// Where a player's press would take a spike: a screen point on its shaft where the nearest collider under the
/// pointer is the piece's own. The level checker and the long-session player both press there, so what they prove
/// is what a hand can do.
/// </summary>
internal static class PieceGrabPoint
{
    // From the middle of the shaft outwards, both ways: the middle is what a player aims at first.
    private static readonly float[] Along = { 0f, 0.3f, -0.3f, 0.6f, -0.6f, 0.85f, -0.85f };

    /// <summary>A screen point (origin bottom left) over <paramref name="piece"/>, or null when none shows on screen.</summary>
    public static Vector2? Find(Scene scene, SpikeItem piece, List<RayHit> hits)
    {
        var cam = Camera.MainOf(scene);
        if (cam is null) return null;
        var axis = piece.TravelAxis;
        var half = 0.5f;
        foreach (var c in piece.GetComponentsInChildren<Collider>())
            if (c.SceneObject.Layer == NameCode.Layer_Screw && c.GetComponent<PieceGrip>()?.Piece == piece)
            {
                var b = c.Bounds;
                half = Vector3.Dot(Vector3.Abs(axis), b.Max - b.Min) * 0.5f;
                break;
            }
        foreach (var t in Along)
        {
            var screen = cam.WorldToScreenPoint(piece.Transform.Position + axis * (half * t));
            var point = new Vector2(screen.X, screen.Y);
            if (point.X < 0 || point.Y < 0 || point.X > scene.Screen.Width || point.Y > scene.Screen.Height) continue;
            var ray = cam.ScreenPointToRay(point);
            Physics.RayCastAll(ray.Origin, ray.Direction, hits, cam.FarClip - cam.NearClip, Physics.DefaultRaycastLayers & cam.CullingMask);
            if (hits.Count > 0 && hits[0].Collider.GetComponent<PieceGrip>()?.Piece == piece) return point;
        }
        return null;
    }
}
