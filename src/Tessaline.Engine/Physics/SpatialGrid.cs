namespace Tessaline.Engine;

/// <summary>
/// Uniform hash grid over world space: each volume is filed under the cells its box covers,
/// so a query looks only at the volumes near it. Volumes spanning too many cells (long ground
/// pieces) sit on an oversize list that every query looks at.
/// </summary>
internal sealed class SpatialGrid
{
    public const float cellSize = 4f;
    private const int k_MaxCellsPerVolume = 64;
    private const float k_InverseCell = 1f / cellSize;

    // A run's stretch of track keeps some six hundred cells filed; the table and the spare cell
    // lists are made for more up front, so cells coming and going as the track moves allocate nothing.
    private const int k_PreparedCells = 1024;
    private const int k_CellListCapacity = 16;

    private readonly Dictionary<long, List<Collider>> m_Cells = new(k_PreparedCells * 2);
    private readonly Stack<List<Collider>> m_SpareLists = new(k_PreparedCells);
    private readonly List<Collider> m_Oversize = new(64);

    public SpatialGrid()
    {
        for (var i = 0; i < k_PreparedCells; i++) m_SpareLists.Push(new List<Collider>(k_CellListCapacity));
    }

    public int cellCount => m_Cells.Count;

    public void File(Collider c)
    {
        var span = SpanOf(c.aabbMin, c.aabbMax);
        span.oversize = span.cellCount > k_MaxCellsPerVolume;
        if (c.gridSpan.filed && c.gridSpan.SameCells(span)) return;
        Unfile(c);
        span.filed = true;
        c.gridSpan = span;
        if (span.oversize) { m_Oversize.Add(c); return; }
        for (var x = span.minX; x <= span.maxX; x++)
            for (var y = span.minY; y <= span.maxY; y++)
                for (var z = span.minZ; z <= span.maxZ; z++)
                {
                    var key = Key(x, y, z);
                    if (!m_Cells.TryGetValue(key, out var list))
                    {
                        list = m_SpareLists.Count > 0 ? m_SpareLists.Pop() : new List<Collider>(k_CellListCapacity);
                        m_Cells.Add(key, list);
                    }
                    list.Add(c);
                }
    }

    public void Unfile(Collider c)
    {
        var span = c.gridSpan;
        if (!span.filed) return;
        c.gridSpan.filed = false;
        if (span.oversize) { m_Oversize.Remove(c); return; }
        for (var x = span.minX; x <= span.maxX; x++)
            for (var y = span.minY; y <= span.maxY; y++)
                for (var z = span.minZ; z <= span.maxZ; z++)
                {
                    var key = Key(x, y, z);
                    if (!m_Cells.TryGetValue(key, out var list)) continue;
                    list.Remove(c);
                    if (list.Count > 0) continue;
                    // Empty cells are dropped so that an endless run does not grow the table without end.
                    m_Cells.Remove(key);
                    m_SpareLists.Push(list);
                }
    }

    /// <summary>
    /// Adds each volume filed near the box to <paramref name="results"/> once (marked with
    /// <paramref name="stamp"/>). Returns false, adding nothing, when the box covers so many
    /// cells that looking at every volume is cheaper.
    /// </summary>
    public bool Gather(Vector3 min, Vector3 max, int stamp, List<Collider> results)
    {
        var span = SpanOf(min, max);
        if (span.cellCount > k_MaxCellsPerVolume * 4) return false;
        for (var x = span.minX; x <= span.maxX; x++)
            for (var y = span.minY; y <= span.maxY; y++)
                for (var z = span.minZ; z <= span.maxZ; z++)
                {
                    if (!m_Cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    for (var i = 0; i < list.Count; i++) Take(list[i], stamp, results);
                }
        for (var i = 0; i < m_Oversize.Count; i++) Take(m_Oversize[i], stamp, results);
        return true;
    }

    public void Clear()
    {
        foreach (var list in m_Cells.Values)
        {
            list.Clear();
            m_SpareLists.Push(list);
        }
        m_Cells.Clear();
        m_Oversize.Clear();
    }

    private static void Take(Collider c, int stamp, List<Collider> results)
    {
        if (c.queryStamp == stamp) return;
        c.queryStamp = stamp;
        results.Add(c);
    }

    private static GridSpan SpanOf(Vector3 min, Vector3 max) => new()
    {
        minX = Cell(min.X),
        minY = Cell(min.Y),
        minZ = Cell(min.Z),
        maxX = Cell(max.X),
        maxY = Cell(max.Y),
        maxZ = Cell(max.Z),
    };

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * k_InverseCell, -1_000_000f, 1_000_000f));

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
