using System.Numerics;
using Sniper.Platform.Physics;

namespace Sniper.Platform.Navigation;

/// <summary>What a bake looks at and how big the walker is.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Corners of the area to bake; rays start at <c>Max.Y</c> and look down to <c>Min.Y</c>.</summary>
    public Vector3 Min = new(-50, -2, -50), Max = new(50, 4, 50);
    public float CellSize = 0.5f;
    /// <summary>Layers that carry walkers (ground, kerbs, floors).</summary>
    public int WalkableMask = -1;
    /// <summary>Layers that stand in the way; usually the same as <see cref="WalkableMask"/>.</summary>
    public int ObstacleMask = -1;
    public float AgentRadius = 0.35f;
    public float AgentHeight = 1.8f;
    /// <summary>Height difference two neighbouring cells may have and still connect (kerbs, steps).</summary>
    public float StepHeight = 0.4f;
    public float MaxSlopeDegrees = 40f;
}

/// <summary>A walkable grid baked from the colliders of the ground level: one height per cell, cells joined to their eight
/// neighbours when both are walkable and the step between them is climbable.</summary>
public sealed class NavGrid
{
    public readonly Vector3 Origin;
    public readonly float CellSize;
    public readonly int Width, Depth;
    public readonly float StepHeight;
    readonly bool[] walkable;
    readonly float[] height;

    NavGrid(Vector3 origin, float cell, int w, int d, float step)
    {
        Origin = origin; CellSize = cell; Width = w; Depth = d; StepHeight = step;
        walkable = new bool[w * d];
        height = new float[w * d];
    }

    public int WalkableCount => walkable.Count(b => b);

    /// <summary>Bakes the grid with rays down and sphere overlaps through the current physics world.</summary>
    public static NavGrid Bake(NavBakeSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s.CellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(s), "CellSize must be positive");
        var world = PhysicsWorld.CurrentOrNull ?? throw new InvalidOperationException("baking needs a physics world; add a PhysicsWorld system to the engine first");
        world.SyncTransforms();
        int w = System.Math.Max(1, (int)MathF.Ceiling((s.Max.X - s.Min.X) / s.CellSize));
        int d = System.Math.Max(1, (int)MathF.Ceiling((s.Max.Z - s.Min.Z) / s.CellSize));
        var g = new NavGrid(new Vector3(s.Min.X, s.Min.Y, s.Min.Z), s.CellSize, w, d, s.StepHeight);
        float drop = s.Max.Y - s.Min.Y;
        float minNormalY = MathF.Cos(s.MaxSlopeDegrees * MathF.PI / 180f);
        float r = MathF.Max(s.AgentRadius, 0.05f);
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                var c = g.CellCentre(x, z);
                var top = new Vector3(c.X, s.Max.Y, c.Z);
                if (!world.Raycast(top, new Vector3(0, -1, 0), out var hit, drop, s.WalkableMask | s.ObstacleMask, QueryTriggerInteraction.Ignore)) continue;
                if (((1 << hit.Collider.Layer) & s.WalkableMask) == 0 || hit.Normal.Y < minNormalY) continue;
                float h = hit.Point.Y;
                // Body clearance: a sphere at the knees (above kerb height) and one at the head must touch nothing.
                float low = h + s.StepHeight + r + 0.02f;
                float high = h + MathF.Max(s.AgentHeight - r, s.StepHeight + r);
                bool blocked = false;
                for (float y = low; y <= high + 1e-3f && !blocked; y += MathF.Max(r, 0.2f))
                    blocked = world.CheckSphere(new Vector3(c.X, y, c.Z), r, s.ObstacleMask, QueryTriggerInteraction.Ignore);
                if (blocked) continue;
                int i = x + z * w;
                g.walkable[i] = true;
                g.height[i] = h;
            }
        return g;
    }

    public bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;
    public bool IsWalkable(int x, int z) => InGrid(x, z) && walkable[x + z * Width];
    public float HeightAt(int x, int z) => height[x + z * Width];

    public Vector3 CellCentre(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);
    public Vector3 CellPoint(int x, int z) { var c = CellCentre(x, z); return new Vector3(c.X, InGrid(x, z) ? height[x + z * Width] : c.Y, c.Z); }

    public (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Z) / CellSize));

    public bool Connected(int ax, int az, int bx, int bz)
    {
        if (!IsWalkable(ax, az) || !IsWalkable(bx, bz)) return false;
        if (MathF.Abs(HeightAt(ax, az) - HeightAt(bx, bz)) > StepHeight) return false;
        if (ax != bx && az != bz) // no cutting corners past an obstacle
            return IsWalkable(ax, bz) && IsWalkable(bx, az)
                && MathF.Abs(HeightAt(ax, bz) - HeightAt(ax, az)) <= StepHeight && MathF.Abs(HeightAt(bx, az) - HeightAt(ax, az)) <= StepHeight;
        return true;
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> within <paramref name="maxDistance"/> (straight-line, 3D).</summary>
    public bool Sample(Vector3 p, float maxDistance, out Vector3 point)
    {
        point = new Vector3(float.PositiveInfinity);
        if (!(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        var (cx, cz) = CellOf(p);
        if (IsWalkable(cx, cz))
        {
            var on = new Vector3(p.X, HeightAt(cx, cz), p.Z);
            if (Vector3.Distance(on, p) <= maxDistance) { point = on; return true; }
        }
        int reach = (int)MathF.Ceiling(MathF.Min(maxDistance, Width * CellSize + Depth * CellSize) / CellSize) + 1;
        float best = float.PositiveInfinity;
        bool found = false;
        for (int z = System.Math.Max(0, cz - reach); z <= System.Math.Min(Depth - 1, cz + reach); z++)
            for (int x = System.Math.Max(0, cx - reach); x <= System.Math.Min(Width - 1, cx + reach); x++)
            {
                if (!walkable[x + z * Width]) continue;
                // Nearest point of the cell's square, at its height.
                var c = CellCentre(x, z);
                float half = CellSize * 0.5f;
                var q = new Vector3(System.Math.Clamp(p.X, c.X - half, c.X + half), height[x + z * Width], System.Math.Clamp(p.Z, c.Z - half, c.Z + half));
                float dist = Vector3.Distance(q, p);
                if (dist <= maxDistance && dist < best) { best = dist; point = q; found = true; }
            }
        return found;
    }

    /// <summary>True when a walker can go straight from a to b over connected cells.</summary>
    public bool StraightWalkable(Vector3 a, Vector3 b)
    {
        var (x, z) = CellOf(a);
        var (ex, ez) = CellOf(b);
        if (!IsWalkable(x, z)) return false;
        float len = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        int steps = System.Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.25f)));
        int px = x, pz = z;
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)steps);
            var (nx, nz) = CellOf(p);
            if (nx == px && nz == pz) continue;
            if (!Connected(px, pz, nx, nz)) return false;
            px = nx; pz = nz;
        }
        return px == ex && pz == ez;
    }

    /// <summary>A* over the cells from the cell of <paramref name="from"/> to that of <paramref name="to"/>; corners only,
    /// ending at <paramref name="to"/> itself. False when the goal cannot be reached (the list is then empty).</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var (sx, sz) = CellOf(from);
        var (gx, gz) = CellOf(to);
        if (!IsWalkable(sx, sz) || !IsWalkable(gx, gz)) return false;
        int start = sx + sz * Width, goal = gx + gz * Width;
        var endPoint = new Vector3(to.X, HeightAt(gx, gz), to.Z);
        var startPoint = new Vector3(from.X, HeightAt(sx, sz), from.Z);
        if (start == goal) { corners.Add(startPoint); corners.Add(endPoint); return true; }

        var g = new Dictionary<int, float> { [start] = 0f };
        var parent = new Dictionary<int, int>();
        var closed = new HashSet<int>();
        var open = new PriorityQueue<int, float>();
        open.Enqueue(start, Heuristic(sx, sz, gx, gz));
        bool reached = false;
        while (open.TryDequeue(out int cur, out _))
        {
            if (cur == goal) { reached = true; break; }
            if (!closed.Add(cur)) continue;
            int cx = cur % Width, cz = cur / Width;
            float gc = g[cur];
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!Connected(cx, cz, nx, nz)) continue;
                    int n = nx + nz * Width;
                    if (closed.Contains(n)) continue;
                    float cost = gc + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    if (g.TryGetValue(n, out float old) && old <= cost) continue;
                    g[n] = cost;
                    parent[n] = cur;
                    open.Enqueue(n, cost + Heuristic(nx, nz, gx, gz));
                }
        }
        if (!reached) return false;

        var cells = new List<Vector3>();
        for (int c = goal; c != start; c = parent[c]) cells.Add(CellPoint(c % Width, c / Width));
        cells.Reverse();
        cells[^1] = endPoint;
        // Pull the string: keep a cell only when the walker cannot see past it.
        corners.Add(startPoint);
        var anchor = startPoint;
        for (int i = 0; i < cells.Count - 1; i++)
            if (!StraightWalkable(anchor, cells[i + 1])) { corners.Add(cells[i]); anchor = cells[i]; }
        corners.Add(endPoint);
        return true;
    }

    static float Heuristic(int ax, int az, int bx, int bz)
    {
        int dx = System.Math.Abs(ax - bx), dz = System.Math.Abs(az - bz);
        return System.Math.Max(dx, dz) + 0.41421356f * System.Math.Min(dx, dz);
    }
}
