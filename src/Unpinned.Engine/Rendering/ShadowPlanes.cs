using System.Numerics;

namespace Unpinned.Engine.Rendering;

/// <summary>
/// Where the shadows of a few moving pieces fall when they are drawn as the pieces' meshes flattened along the light
/// onto the flat faces behind them (boards and plates are slabs facing the light): which receivers' faces each
/// caster reaches, grouped into planes, and the matrix that flattens a mesh onto one of them. Cheaper on a software
/// renderer than drawing a depth picture and sampling it in the same frame. Reuses its storage: no garbage per frame.
/// </summary>
public sealed class ShadowPlanes
{
    /// <summary>Planes told apart at once (a receiver on a further one takes no moving shadow).</summary>
    public const int MostPlanes = 15;

    /// <summary>
    /// Below this share of the light along its main axis (about 45 degrees off it) the faces are too slanted to
    /// flatten onto: a shadow would stretch far across them.
    /// </summary>
    public const float SteepestLight = 0.7f;

    private const float SamePlane = 1e-4f;

    private readonly List<float> planes = new();
    private readonly List<int> receiverPlane = new();
    private readonly List<int> casterPlanes = new();
    private Vector3 light;

    /// <summary>The world axis the light mostly travels along (0 x, 1 y, 2 z).</summary>
    public int Axis { get; private set; }

    /// <summary>Number of planes found by the last <see cref="Update"/>; plane ids run from 1 to this.</summary>
    public int PlaneCount => planes.Count;

    /// <summary>The plane (1-based id) a receiver's lit face lies on, 0 when no caster's shadow reaches it.</summary>
    public int PlaneOf(int receiver) => receiverPlane[receiver];

    /// <summary>The planes a caster's shadow reaches, as bits (bit k for plane id k).</summary>
    public int PlanesOf(int caster) => casterPlanes[caster];

    /// <summary>Where plane <paramref name="id"/> lies along <see cref="Axis"/>.</summary>
    public float Plane(int id) => planes[id - 1];

    /// <summary>
    /// Finds which receivers take the casters' shadows: a receiver's face turned to the light takes one when it lies
    /// behind a caster's farthest point along the light and the caster's bounds, carried along the light onto that
    /// face (grown by <paramref name="pad"/> for the soft edge), overlap the receiver there. False when the light is too
    /// slanted for flat shadows.
    /// </summary>
    public bool Update(Vector3 lightDirection, IReadOnlyList<(Vector3 Min, Vector3 Max)> casters, IReadOnlyList<(Vector3 Min, Vector3 Max)> receivers, float pad)
    {
        planes.Clear();
        receiverPlane.Clear();
        casterPlanes.Clear();
        if (lightDirection.LengthSquared() < 1e-12f) return false;
        light = Vector3.Normalize(lightDirection);
        var a = MathF.Abs(light.X) >= MathF.Abs(light.Y) && MathF.Abs(light.X) >= MathF.Abs(light.Z) ? 0 : MathF.Abs(light.Y) >= MathF.Abs(light.Z) ? 1 : 2;
        Axis = a;
        if (MathF.Abs(light[a]) < SteepestLight) return false;
        // The light travels towards -axis: the faces it meets first are the bounds' upper ones.
        var up = light[a] < 0f;
        for (var c = 0; c < casters.Count; c++) casterPlanes.Add(0);
        for (var r = 0; r < receivers.Count; r++)
        {
            var (rLo, rHi) = receivers[r];
            var front = up ? rHi[a] : rLo[a];
            var id = 0;
            for (var c = 0; c < casters.Count; c++)
            {
                var (cLo, cHi) = casters[c];
                var far = up ? cLo[a] : cHi[a];
                if (up ? front > far + SamePlane : front < far - SamePlane) continue;
                if (!Overlaps(cLo, cHi, front, rLo, rHi, pad)) continue;
                if (id == 0 && (id = IdOf(front)) == 0) break;
                casterPlanes[c] |= 1 << id;
            }
            receiverPlane.Add(id);
        }
        return true;
    }

    private int IdOf(float front)
    {
        for (var i = 0; i < planes.Count; i++)
            if (MathF.Abs(planes[i] - front) <= SamePlane) return i + 1;
        if (planes.Count == MostPlanes) return 0;
        planes.Add(front);
        return planes.Count;
    }

    // The caster's bounds carried along the light onto the plane, against the receiver's extent on the other two axes.
    private bool Overlaps(Vector3 lo, Vector3 hi, float plane, Vector3 rLo, Vector3 rHi, float pad)
    {
        var a = Axis;
        var (u, v) = ((a + 1) % 3, (a + 2) % 3);
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
            var q = p + light * ((plane - p[a]) / light[a]);
            minU = MathF.Min(minU, q[u]); maxU = MathF.Max(maxU, q[u]);
            minV = MathF.Min(minV, q[v]); maxV = MathF.Max(maxV, q[v]);
        }
        return minU - pad <= rHi[u] && maxU + pad >= rLo[u] && minV - pad <= rHi[v] && maxV + pad >= rLo[v];
    }

    /// <summary>
    /// World to world (row vectors): carries every point along the light onto plane <paramref name="id"/>, lifted by
    /// <paramref name="lift"/> towards the light so it is not hidden in the face it lies on, then moved by
    /// <paramref name="shift"/> within the plane.
    /// </summary>
    public Matrix4x4 Flatten(int id, float lift, Vector3 shift)
    {
        var a = Axis;
        var plane = Plane(id) + (light[a] < 0f ? lift : -lift);
        var m = Matrix4x4.Identity;
        var k = 1f / light[a];
        // p' = p - light * (p[a] - plane) / light[a]
        for (var j = 0; j < 3; j++)
        {
            m[a, j] = (a == j ? 1f : 0f) - light[j] * k;
            m[3, j] = light[j] * plane * k + (j == a ? 0f : shift[j]);
        }
        return m;
    }
}
