using System.Numerics;

namespace Sniper.Content.World;

/// <summary>What stands on one block of the grid.</summary>
public enum BlockKind
{
    Towers, Offices, Shops, Housing, OldTown, Residential,
    OfficePlaza, Park, Market, BackAlley, Bank, Police, Government, GovernmentPlaza,
    Construction, WarehouseYard, Prison, Mansion, Nightclub, JoinedRoofs, HelipadTower, BurningBlock, RailYard,
}

/// <summary>A rectangle on the ground (x east, z north).</summary>
public readonly record struct Rect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Center2 => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);
    public Vector3 Center(float y = 0f) => new((MinX + MaxX) * 0.5f, y, (MinZ + MaxZ) * 0.5f);
    public Rect Inset(float d) => new(MinX + d, MinZ + d, MaxX - d, MaxZ - d);
    public Rect Inset(float dx, float dz) => new(MinX + dx, MinZ + dz, MaxX - dx, MaxZ - dz);
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
    public static Rect Union(Rect a, Rect b) => new(MathF.Min(a.MinX, b.MinX), MathF.Min(a.MinZ, b.MinZ), MathF.Max(a.MaxX, b.MaxX), MathF.Max(a.MaxZ, b.MaxZ));
}

/// <summary>One block of the grid: its lot (inside the sidewalks) and what it holds. Merged blocks share one lot.</summary>
public sealed record Block(int I, int J, BlockKind Kind, Rect Lot);

/// <summary>The city's layout as numbers: the street grid west of the river, the river, the east bank, the harbour.
/// Everything else is built on it.</summary>
public sealed class CityPlan
{
    public const float RoadWidth = 14f;
    public const float SidewalkWidth = 4f;
    public const float Corridor = RoadWidth + 2f * SidewalkWidth;
    public const float KerbHeight = 0.15f;

    /// <summary>Centre lines of the north-south streets (x) and east-west streets (z).</summary>
    public static readonly float[] StreetX = { -690, -570, -450, -330, -210, -90, 30, 150, 270, 390 };
    public static readonly float[] StreetZ = { -360, -240, -120, 0, 120, 240, 360, 480, 600, 720 };

    public const float WestEdge = -760f, NorthEdge = 770f, EastEdge = 760f;
    /// <summary>The quay edge; the sea lies south of it.</summary>
    public const float Shore = -420f;
    public const float RiverWest = 440f, RiverEast = 520f;
    public const float WaterLevel = -2.5f;
    /// <summary>The main avenue (shopping street) runs along this z and crosses the river on the bridge.</summary>
    public const float AvenueZ = 0f;
    /// <summary>The highway's centre line on the east bank.</summary>
    public const float HighwayX = 712f;
    public const float RailX = -728f;

    public int Columns => StreetX.Length - 1;
    public int Rows => StreetZ.Length - 1;

    public IReadOnlyList<Block> Blocks => blocks;
    public IReadOnlySet<(int I, int J, bool AlongX)> RemovedSegments => removed;

    readonly List<Block> blocks = new();
    readonly HashSet<(int, int, bool)> removed = new();
    readonly Block?[,] byCell;

    public CityPlan(int seed)
    {
        byCell = new Block?[Columns, Rows];
        var rng = Sniper.Platform.Engine.RandomSource.Seeded(seed * 7919 + 13);
        // Special places first; merged ones take several cells.
        Merge(BlockKind.Prison, 0, 7, 1, 8);
        Merge(BlockKind.Park, 1, 3, 2, 4);
        Merge(BlockKind.WarehouseYard, 7, 0, 8, 0);
        Put(BlockKind.Mansion, 2, 8);
        Put(BlockKind.BurningBlock, 3, 7);
        Put(BlockKind.Nightclub, 3, 4);
        Put(BlockKind.Government, 4, 5);
        Put(BlockKind.GovernmentPlaza, 4, 4);
        Put(BlockKind.JoinedRoofs, 4, 6);
        Put(BlockKind.Construction, 7, 6);
        Put(BlockKind.Market, 3, 2);
        Put(BlockKind.BackAlley, 3, 1);
        Put(BlockKind.Bank, 5, 2);
        Put(BlockKind.Police, 6, 1);
        Put(BlockKind.OfficePlaza, 6, 4);
        Put(BlockKind.HelipadTower, 7, 3);
        for (int i = 1; i <= 2; i++) for (int j = 5; j <= 6; j++) Put(BlockKind.Housing, i, j);
        for (int j = 0; j < Rows; j++) if (byCell[0, j] == null) Put(j < 3 ? BlockKind.RailYard : BlockKind.OldTown, 0, j);
        for (int i = 0; i < Columns; i++)
            for (int j = 0; j < Rows; j++)
            {
                if (byCell[i, j] != null) continue;
                // Downtown towers around the office plaza, offices and shops around them, older low blocks outside.
                float d = MathF.Sqrt((i - 6f) * (i - 6f) + (j - 3.8f) * (j - 3.8f) * 0.8f);
                BlockKind k;
                if (d < 1.8f) k = BlockKind.Towers;
                else if ((j == 2 || j == 3) && i >= 3 && i <= 6) k = BlockKind.Shops;
                else if (d < 3.2f) k = BlockKind.Offices;
                else k = rng.NextDouble() < 0.5 ? BlockKind.OldTown : BlockKind.Residential;
                Put(k, i, j);
            }
    }

    public Block? At(int i, int j) => i >= 0 && j >= 0 && i < Columns && j < Rows ? byCell[i, j] : null;

    public Block First(BlockKind k) => blocks.First(b => b.Kind == k);

    /// <summary>The lot of cell (i, j) alone: the block inside its sidewalks.</summary>
    public static Rect CellLot(int i, int j)
    {
        float h = Corridor * 0.5f;
        return new Rect(StreetX[i] + h, StreetZ[j] + h, StreetX[i + 1] - h, StreetZ[j + 1] - h);
    }

    void Put(BlockKind k, int i, int j)
    {
        var b = new Block(i, j, k, CellLot(i, j));
        blocks.Add(b);
        byCell[i, j] = b;
    }

    void Merge(BlockKind k, int i0, int j0, int i1, int j1)
    {
        var lot = Rect.Union(CellLot(i0, j0), CellLot(i1, j1));
        var b = new Block(i0, j0, k, lot);
        blocks.Add(b);
        for (int i = i0; i <= i1; i++)
            for (int j = j0; j <= j1; j++) byCell[i, j] = b;
        // Streets inside a merged lot disappear: segments along x at inner z lines, along z at inner x lines.
        for (int j = j0 + 1; j <= j1; j++) for (int i = i0; i <= i1; i++) removed.Add((i, j, true));
        for (int i = i0 + 1; i <= i1; i++) for (int j = j0; j <= j1; j++) removed.Add((i, j, false));
    }

    /// <summary>Street segments as (start, end) centre points. A segment along x joins nodes (i, j) and (i+1, j).</summary>
    public IEnumerable<(Vector3 A, Vector3 B, bool AlongX, int I, int J)> Segments()
    {
        for (int j = 0; j < StreetZ.Length; j++)
            for (int i = 0; i < Columns; i++)
                if (!removed.Contains((i, j, true))) yield return (new Vector3(StreetX[i], 0, StreetZ[j]), new Vector3(StreetX[i + 1], 0, StreetZ[j]), true, i, j);
        for (int i = 0; i < StreetX.Length; i++)
            for (int j = 0; j < Rows; j++)
                if (!removed.Contains((i, j, false))) yield return (new Vector3(StreetX[i], 0, StreetZ[j]), new Vector3(StreetX[i], 0, StreetZ[j + 1]), false, i, j);
    }

    /// <summary>True when the street node (i, j) has any street leaving it.</summary>
    public bool HasNode(int i, int j)
    {
        bool Seg(int a, int b, bool alongX) => alongX
            ? a >= 0 && a < Columns && !removed.Contains((a, b, true))
            : b >= 0 && b < Rows && !removed.Contains((a, b, false));
        return Seg(i - 1, j, true) || Seg(i, j, true) || Seg(i, j - 1, false) || Seg(i, j, false);
    }
}
