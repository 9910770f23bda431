using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Rendering;

/// <summary>
/// The look of a board made of several blocks (an L, a T, a frame): blocks of one colour, layer and depth that touch
/// are drawn as one slab whose front edges are rounded along its outline only, so no groove shows where two blocks
/// meet. The outline's inner corners stay sharp, with the two rounded edges meeting on the diagonal. Each block draws
/// the part of the slab inside it, on its own object; a lone block keeps its own rounded box.
/// </summary>
internal static class BoardOutline
{
    private const float Eps = 1e-4f;
    private const int MaxJoined = 32;

    /// <summary>The slab part of each block that shares a board with others, by block index, in the block's own space.</summary>
    public static Dictionary<int, Mesh> Parts(IReadOnlyList<BlockData> blocks, MeshBudget budget)
    {
        var parts = new Dictionary<int, Mesh>();
        foreach (var group in Groups(blocks))
        {
            // A board of a great many blocks (only a hand-made file has one) keeps them apart: its grid would be large.
            if (group.Count < 2 || group.Count > MaxJoined) continue;
            var members = group.Select(i => blocks[i]).ToList();
            var radius = members.Min(b => MathF.Min(b.Size.X, MathF.Min(b.Size.Y, b.Size.Z))) * PieceLook.BlockRounding;
            if (Slab.Make(members, radius, budget.Rounding(radius, 3)) is not { } slab) continue;
            for (var k = 0; k < group.Count; k++) parts[group[k]] = slab.Part(k);
        }
        return parts;
    }

    /// <summary>Blocks that make one board: not stoppers, of one colour, layer and depth, touching along an edge or overlapping.</summary>
    public static List<List<int>> Groups(IReadOnlyList<BlockData> blocks)
    {
        var root = Enumerable.Range(0, blocks.Count).ToArray();
        int Find(int i) => root[i] == i ? i : root[i] = Find(root[i]);
        for (var i = 0; i < blocks.Count; i++)
        for (var j = i + 1; j < blocks.Count; j++)
            if (Joined(blocks[i], blocks[j])) root[Find(j)] = Find(i);
        return Enumerable.Range(0, blocks.Count).GroupBy(Find).Select(g => g.ToList()).ToList();
    }

    private static bool Joined(BlockData a, BlockData b)
    {
        if (a.Stopper || b.Stopper || a.Color != b.Color || a.Layer != b.Layer) return false;
        var (alo, ahi) = (a.Center - a.Size * 0.5f, a.Center + a.Size * 0.5f);
        var (blo, bhi) = (b.Center - b.Size * 0.5f, b.Center + b.Size * 0.5f);
        if (MathF.Abs(alo.Z - blo.Z) > Eps || MathF.Abs(ahi.Z - bhi.Z) > Eps) return false;
        var across = MathF.Min(ahi.X, bhi.X) - MathF.Max(alo.X, blo.X);
        var up = MathF.Min(ahi.Y, bhi.Y) - MathF.Max(alo.Y, blo.Y);
        return across >= -Eps && up >= -Eps && MathF.Max(across, up) > Eps;
    }

    /// <summary>The board's outline on a grid of the blocks' edges; each filled cell is drawn by the first block that holds it.</summary>
    private sealed class Slab
    {
        private readonly List<BlockData> blocks;
        private readonly float[] xs, ys;
        private readonly int[,] owner;
        private readonly float r, back, front;
        private readonly int steps;

        private Slab(List<BlockData> blocks, float[] xs, float[] ys, int[,] owner, float radius, int steps)
        {
            this.blocks = blocks;
            this.xs = xs;
            this.ys = ys;
            this.owner = owner;
            r = radius;
            this.steps = Math.Max(1, steps);
            back = blocks[0].Center.Z - blocks[0].Size.Z * 0.5f;
            front = blocks[0].Center.Z + blocks[0].Size.Z * 0.5f;
        }

        /// <summary>The slab, or null where a cell is too narrow for the rounding (the blocks then keep their own look).</summary>
        public static Slab? Make(List<BlockData> blocks, float radius, int steps)
        {
            var xs = Lines(blocks.SelectMany(b => new[] { b.Center.X - b.Size.X * 0.5f, b.Center.X + b.Size.X * 0.5f }));
            var ys = Lines(blocks.SelectMany(b => new[] { b.Center.Y - b.Size.Y * 0.5f, b.Center.Y + b.Size.Y * 0.5f }));
            var owner = new int[xs.Length - 1, ys.Length - 1];
            for (var i = 0; i < xs.Length - 1; i++)
            for (var j = 0; j < ys.Length - 1; j++)
            {
                var c = new Vector2((xs[i] + xs[i + 1]) * 0.5f, (ys[j] + ys[j + 1]) * 0.5f);
                owner[i, j] = blocks.FindIndex(b => MathF.Abs(c.X - b.Center.X) < b.Size.X * 0.5f && MathF.Abs(c.Y - b.Center.Y) < b.Size.Y * 0.5f);
                if (owner[i, j] >= 0 && (xs[i + 1] - xs[i] < 2 * radius + Eps || ys[j + 1] - ys[j] < 2 * radius + Eps)) return null;
            }
            return new Slab(blocks, xs, ys, owner, radius, steps);
        }

        private static float[] Lines(IEnumerable<float> values)
        {
            var lines = new List<float>();
            foreach (var v in values.Order())
                if (lines.Count == 0 || v - lines[^1] > Eps) lines.Add(v);
            return lines.ToArray();
        }

        private bool Filled(int i, int j) => i >= 0 && j >= 0 && i < xs.Length - 1 && j < ys.Length - 1 && owner[i, j] >= 0;

        /// <summary>The cells of block <paramref name="k"/>, in its own space.</summary>
        public Mesh Part(int k)
        {
            var mesh = new Builder(blocks[k].Center);
            for (var i = 0; i < xs.Length - 1; i++)
            for (var j = 0; j < ys.Length - 1; j++)
                if (owner[i, j] == k) Cell(mesh, i, j);
            return mesh.Build("BoardSlab");
        }

        // The four sides of a cell: the grid step outwards, and the step along the side (so that it turns outward × along = depth).
        private static readonly (int X, int Y)[] Out = { (-1, 0), (1, 0), (0, -1), (0, 1) };

        private enum End { Convex, Straight, Inner }

        private void Cell(Builder mesh, int i, int j)
        {
            var lo = new Vector2(xs[i], ys[j]);
            var hi = new Vector2(xs[i + 1], ys[j + 1]);
            bool Open(int side) => !Filled(i + Out[side].X, j + Out[side].Y);
            // The front face: the cell, short of the rounding on its open sides and of the squares at the outline's
            // inner corners it holds, where the neighbours' rounded edges meet.
            bool Notch(int sx, int sy) => !Open(sx < 0 ? 0 : 1) && !Open(sy < 0 ? 2 : 3) && !Filled(i + sx, j + sy);
            var cutX = new List<float> { lo.X + (Open(0) ? r : 0), hi.X - (Open(1) ? r : 0) };
            var cutY = new List<float> { lo.Y + (Open(2) ? r : 0), hi.Y - (Open(3) ? r : 0) };
            var notches = new List<Vector2>();
            foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            {
                if (!Notch(sx, sy)) continue;
                var corner = new Vector2(sx < 0 ? lo.X : hi.X, sy < 0 ? lo.Y : hi.Y);
                notches.Add(corner);
                cutX.Add(corner.X - sx * r);
                cutY.Add(corner.Y - sy * r);
            }
            Rects(mesh, cutX, cutY, front, Vector3.UnitZ, c => notches.Any(n => Vector2.Abs(c - n).X < r && Vector2.Abs(c - n).Y < r));

            // The back: the whole cell but for its rounded outer corners.
            var convex = new List<(Vector2 Centre, Vector2 A, Vector2 B)>();
            var backX = new List<float> { lo.X, hi.X };
            var backY = new List<float> { lo.Y, hi.Y };
            foreach (var (a, b) in new[] { (0, 2), (1, 2), (0, 3), (1, 3) })
            {
                if (!Open(a) || !Open(b)) continue;
                var na = new Vector2(Out[a].X, Out[a].Y);
                var nb = new Vector2(Out[b].X, Out[b].Y);
                var centre = new Vector2(na.X < 0 ? lo.X + r : hi.X - r, nb.Y < 0 ? lo.Y + r : hi.Y - r);
                convex.Add((centre, na, nb));
                backX.Add(centre.X);
                backY.Add(centre.Y);
            }
            Rects(mesh, backX, backY, back, -Vector3.UnitZ, c => convex.Any(v => Vector2.Abs(c - v.Centre).X < r && Vector2.Abs(c - v.Centre).Y < r
                && Vector2.Dot(c - v.Centre, v.A) > 0 && Vector2.Dot(c - v.Centre, v.B) > 0));

            for (var side = 0; side < 4; side++)
                if (Open(side)) Side(mesh, i, j, side, lo, hi);
            foreach (var (centre, a, b) in convex) Corner(mesh, centre, a, b);
        }

        /// <summary>Flat rectangles between consecutive cuts, at depth <paramref name="z"/>, but those <paramref name="skip"/> names by their centre.</summary>
        private static void Rects(Builder mesh, List<float> cutX, List<float> cutY, float z, Vector3 normal, Func<Vector2, bool> skip)
        {
            var xs = Lines(cutX);
            var ys = Lines(cutY);
            for (var a = 0; a < xs.Length - 1; a++)
            for (var b = 0; b < ys.Length - 1; b++)
            {
                if (skip(new Vector2((xs[a] + xs[a + 1]) * 0.5f, (ys[b] + ys[b + 1]) * 0.5f))) continue;
                mesh.Quad(
                    mesh.Add(new Vector3(xs[a], ys[b], z), normal),
                    mesh.Add(new Vector3(xs[a + 1], ys[b], z), normal),
                    mesh.Add(new Vector3(xs[a + 1], ys[b + 1], z), normal),
                    mesh.Add(new Vector3(xs[a], ys[b + 1], z), normal));
            }
        }

        /// <summary>An open side's wall and its rounded front edge, which runs on into the neighbour at an inner corner.</summary>
        private void Side(Builder mesh, int i, int j, int side, Vector2 lo, Vector2 hi)
        {
            var n = new Vector2(Out[side].X, Out[side].Y);
            var t = new Vector2(MathF.Abs(n.Y), MathF.Abs(n.X));
            var (ti, tj) = ((int)t.X, (int)t.Y);
            End Kind(int dir) => !Filled(i + dir * ti, j + dir * tj) ? End.Convex
                : Filled(i + dir * ti + Out[side].X, j + dir * tj + Out[side].Y) ? End.Inner : End.Straight;
            var (startKind, endKind) = (Kind(-1), Kind(1));
            // The side's line on the cell's edge, from its low end to its high end.
            var edge = n.X < 0 ? lo.X : n.X > 0 ? hi.X : n.Y < 0 ? lo.Y : hi.Y;
            var (s0, s1) = n.X != 0 ? (lo.Y, hi.Y) : (lo.X, hi.X);
            Vector2 At(float along, float outward) => n.X != 0 ? new Vector2(edge - n.X * (r - outward), along) : new Vector2(along, edge - n.Y * (r - outward));
            float Start(End kind, float reach) => kind switch { End.Convex => s0 + r, End.Inner => s0 - reach, _ => s0 };
            float Stop(End kind, float reach) => kind switch { End.Convex => s1 - r, End.Inner => s1 + reach, _ => s1 };

            // Rows from the back of the wall to the top of the rounding.
            var rows = new List<(int A, int B)>();
            var n3 = new Vector3(n, 0);
            rows.Add((mesh.Add(Flat(At(Start(startKind, 0), r), back), n3), mesh.Add(Flat(At(Stop(endKind, 0), r), back), n3)));
            for (var k = 0; k <= steps; k++)
            {
                var angle = k / (float)steps * MathF.PI * 0.5f;
                var (cos, sin) = (MathF.Cos(angle), MathF.Sin(angle));
                var normal = n3 * cos + Vector3.UnitZ * sin;
                var z = front - r + r * sin;
                var reach = r * (1 - cos);
                rows.Add((mesh.Add(Flat(At(Start(startKind, reach), r * cos), z), normal), mesh.Add(Flat(At(Stop(endKind, reach), r * cos), z), normal)));
            }
            for (var k = 0; k < rows.Count - 1; k++) mesh.Quad(rows[k].A, rows[k].B, rows[k + 1].B, rows[k + 1].A);
        }

        /// <summary>An outer corner: a quarter round of the wall, a quarter of a ball at the front, a quarter disc at the back.</summary>
        private void Corner(Builder mesh, Vector2 centre, Vector2 a, Vector2 b)
        {
            var around = steps;
            Vector2 Dir(int c) => a * MathF.Cos(c / (float)around * MathF.PI * 0.5f) + b * MathF.Sin(c / (float)around * MathF.PI * 0.5f);
            var grid = new int[steps + 2, around + 1];
            for (var c = 0; c <= around; c++)
            {
                var d = Dir(c);
                var d3 = new Vector3(d, 0);
                grid[0, c] = mesh.Add(Flat(centre + d * r, back), d3);
                for (var k = 0; k <= steps; k++)
                {
                    var angle = k / (float)steps * MathF.PI * 0.5f;
                    var (cos, sin) = (MathF.Cos(angle), MathF.Sin(angle));
                    grid[k + 1, c] = mesh.Add(Flat(centre + d * (r * cos), front - r + r * sin), d3 * cos + Vector3.UnitZ * sin);
                }
            }
            for (var k = 0; k < steps + 1; k++)
            for (var c = 0; c < around; c++)
                mesh.Quad(grid[k, c], grid[k, c + 1], grid[k + 1, c + 1], grid[k + 1, c]);
            var hub = mesh.Add(Flat(centre, back), -Vector3.UnitZ);
            for (var c = 0; c < around; c++)
                mesh.Triangle(hub, mesh.Add(Flat(centre + Dir(c) * r, back), -Vector3.UnitZ), mesh.Add(Flat(centre + Dir(c + 1) * r, back), -Vector3.UnitZ));
        }

        private static Vector3 Flat(Vector2 p, float z) => new(p.X, p.Y, z);
    }

    /// <summary>Collects a mesh in a block's own space; every triangle faces the way its normals point.</summary>
    private sealed class Builder(Vector3 origin)
    {
        private readonly MeshBuilder mesh = new();

        public int Add(Vector3 world, Vector3 normal) => mesh.Add(world - origin, Vector3.Normalize(normal), new Vector2(world.X, world.Y));

        public void Triangle(int a, int b, int c) => mesh.FacingTriangle(a, b, c);

        public void Quad(int a, int b, int c, int d)
        {
            mesh.FacingTriangle(a, b, c);
            mesh.FacingTriangle(a, c, d);
        }

        public Mesh Build(string name) => mesh.Build(name);
    }
}
