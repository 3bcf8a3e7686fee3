using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Purrbo.Engine.Physics;

/// <summary>
/// The library's broadphase swapped for a grid of the proxies' fat boxes. A room holds a few hundred small boxes that
/// move every step; the library's tree keeps them in a shape where each pair search and each reinsertion walks much
/// of it, while in a grid a box meets only what is filed in the cells it covers. Boxes too big for the grid (the
/// floor, a room-wide trigger) sit on a list every search checks.
/// <para>
/// The tree's rules stay: a box is fattened by the same margin and stretched along its move, a move within the fat
/// box changes nothing, and each step the pairs of the moved boxes go out once each, sorted by proxy id as the tree
/// sorts them. Cells wrap around (64 × 16 of them), so a box far outside the room shares cells with the room's
/// boxes and is told apart by the box test alone.
/// </para>
/// </summary>
internal sealed class GridBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;
    private const float CellSize = 2f;
    private const int CellsAcross = 64;
    private const int CellsUp = 16;
    /// <summary>A box covering more cells than this goes on the list of big boxes.</summary>
    private const int MaxCellsPerBox = 24;
    /// <summary>Cell coordinates are clamped here, so boxes far off (or broken) still get a finite range.</summary>
    private const float CellLimit = 1 << 20;

    private struct Slot
    {
        public FixtureProxy Data;
        public int X0, Y0, X1, Y1;
        public bool Big;
        public int NextFree;
        public int LiveIndex;
    }

    private Slot[] _slots = new Slot[64];
    // the fat boxes and query stamps apart from the rest, so the searches run through a small dense array
    private AABB[] _fat = new AABB[64];
    private int[] _stamps = new int[64];
    // the removal each proxy id last went in (its number in Removals), so a sweep asks only after pairs of those
    private int[] _removedAt = new int[64];
    // each proxy's collision categories as its cells count them, and per cell the categories filed there: a pair
    // search skips the cells and boxes its filter rules out before any box test (a crowd that ignores itself)
    private int[] _categories = new int[64];
    private readonly int[] _cellCategories = new int[CellsAcross * CellsUp];
    private readonly int[] _categoryCounts = new int[CellsAcross * CellsUp * 32];
    private int _slotsUsed;
    private int _free = NullProxy;
    private int[] _live = new int[64];
    private int _liveCount;
    private int[] _big = new int[8];
    private int _bigCount;
    // every cell gets its list up front (about 90 KB a world), so a box reaching a cell for the first time in play
    // allocates nothing
    private readonly int[][] _cells = CreateCells();
    private readonly int[] _cellCounts = new int[CellsAcross * CellsUp];
    private int[] _moves = new int[64];
    private int _moveCount;
    private ulong[] _pairs = new ulong[256];
    private int _pairCount;
    private int _stamp;

    public int ProxyCount => _liveCount;

    /// <summary>Whether boxes added, moved or touched wait for the next pair search.</summary>
    public bool HasMoves => _moveCount > 0;

    /// <summary>Proxies removed so far: while it stands, every proxy id handed out still names the same proxy.</summary>
    public int Removals { get; private set; }

    /// <summary>Whether the proxy id was removed (and perhaps handed out again) since <see cref="Removals"/> stood at <paramref name="removals"/>.</summary>
    public bool RemovedSince(int proxyId, int removals) => _removedAt[proxyId] > removals;

    /// <summary>
    /// Added to the displacement of every move until set back to zero: a body moved by code has no velocity for the
    /// library to stretch its boxes along, so its mover tells the move it expects here around the teleport.
    /// </summary>
    public Vector2 PredictedMove { get; set; }

    public int AddProxy(ref AABB aabb)
    {
        var id = Allocate();
        _categories[id] = CategoriesOf(null);
        ref var s = ref _slots[id];
        var r = new Vector2(Settings.AABBExtension, Settings.AABBExtension);
        _fat[id] = new AABB(aabb.LowerBound - r, aabb.UpperBound + r);
        Grow(ref _live, _liveCount);
        s.LiveIndex = _liveCount;
        _live[_liveCount++] = id;
        File(id);
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < _moveCount; i++)
            if (_moves[i] == proxyId) _moves[i] = NullProxy;
        Unfile(proxyId);
        var index = _slots[proxyId].LiveIndex;
        var last = _live[--_liveCount];
        _live[index] = last;
        _slots[last].LiveIndex = index;
        _slots[proxyId] = new Slot { NextFree = _free };
        _free = proxyId;
        _removedAt[proxyId] = ++Removals;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, Vector2 displacement)
    {
        ref var s = ref _slots[proxyId];
        if (_fat[proxyId].Contains(ref aabb)) return;
        var r = new Vector2(Settings.AABBExtension, Settings.AABBExtension);
        var b = new AABB(aabb.LowerBound - r, aabb.UpperBound + r);
        var d = Settings.AABBMultiplier * (displacement + PredictedMove);
        if (d.X < 0f) b.LowerBound.X += d.X;
        else b.UpperBound.X += d.X;
        if (d.Y < 0f) b.LowerBound.Y += d.Y;
        else b.UpperBound.Y += d.Y;
        Range(b, out var x0, out var y0, out var x1, out var y1);
        if (s.Big || x0 != s.X0 || y0 != s.Y0 || x1 != s.X1 || y1 != s.Y1)
        {
            Unfile(proxyId);
            _fat[proxyId] = b;
            File(proxyId);
        }
        else _fat[proxyId] = b;
        BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId)
    {
        // a filter change touches the proxy
        SetCategories(proxyId, CategoriesOf(_slots[proxyId].Data.Fixture));
        BufferMove(proxyId);
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        _slots[proxyId].Data = proxy;
        SetCategories(proxyId, CategoriesOf(proxy.Fixture));
    }

    public FixtureProxy GetProxy(int proxyId) => _slots[proxyId].Data;

    /// <summary>As <see cref="GetProxy"/>, without copying the proxy out.</summary>
    internal ref readonly FixtureProxy ProxyData(int proxyId) => ref _slots[proxyId].Data;

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = _fat[proxyId];

    public bool TestOverlap(int proxyIdA, int proxyIdB) => AABB.TestOverlap(ref _fat[proxyIdA], ref _fat[proxyIdB]);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var j = 0; j < _moveCount; j++)
        {
            var query = _moves[j];
            if (query != NullProxy) CollectPairs(query);
        }
        _moveCount = 0;
        // (larger id, smaller id) order, as the tree reports them; duplicates from two moved boxes lie side by side
        Array.Sort(_pairs, 0, _pairCount);
        for (var i = 0; i < _pairCount; i++)
        {
            var pair = _pairs[i];
            if (i > 0 && pair == _pairs[i - 1]) continue;
            callback((int)(uint)pair, (int)(pair >> 32));
        }
    }

    private void CollectPairs(int query)
    {
        var box = _fat[query];
        var stamp = NextStamp();
        _stamps[query] = stamp;
        var fixture = _slots[query].Data.Fixture;
        // a shared positive group pairs whatever the categories
        var mask = fixture is null || fixture.CollisionGroup > 0 ? -1 : (int)fixture.CollidesWith;
        if (_slots[query].Big || !Range(box, out var x0, out var y0, out var x1, out var y1) || CellCount(x0, y0, x1, y1) > _liveCount)
        {
            for (var i = 0; i < _liveCount; i++)
            {
                var id = _live[i];
                if (id != query && AABB.TestOverlap(ref _fat[id], ref box)) AddPair(query, id);
            }
            return;
        }
        foreach (var id in InCells(x0, y0, x1, y1, stamp, mask))
            if (AABB.TestOverlap(ref _fat[id], ref box)) AddPair(query, id);
        for (var i = 0; i < _bigCount; i++)
        {
            var id = _big[i];
            if (AABB.TestOverlap(ref _fat[id], ref box)) AddPair(query, id);
        }
    }

    private void AddPair(int a, int b)
    {
        if (!MayCollide(_slots[a].Data.Fixture, _slots[b].Data.Fixture)) return;
        Grow(ref _pairs, _pairCount);
        var (low, high) = a < b ? (a, b) : (b, a);
        _pairs[_pairCount++] = ((ulong)(uint)high << 32) | (uint)low;
    }

    // Pairs the fixtures' filters rule out (layers that do not collide) are never reported: the library would make
    // no contact of them anyway, and a crowd on one layer would otherwise pair every neighbour with every other.
    // The same rule as the library's default filter; a filter change touches the fixture's proxies, so pairs it
    // allows again are found at the next search.
    private static bool MayCollide(Fixture? a, Fixture? b)
    {
        if (a is null || b is null) return true;
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (a.CollisionCategories & b.CollidesWith) != 0;
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var stamp = NextStamp();
        if (!Range(aabb, out var x0, out var y0, out var x1, out var y1) || CellCount(x0, y0, x1, y1) > _liveCount)
        {
            for (var i = 0; i < _liveCount; i++)
            {
                var id = _live[i];
                if (AABB.TestOverlap(ref _fat[id], ref aabb) && !callback(id)) return;
            }
            return;
        }
        foreach (var id in InCells(x0, y0, x1, y1, stamp))
            if (AABB.TestOverlap(ref _fat[id], ref aabb) && !callback(id)) return;
        for (var i = 0; i < _bigCount; i++)
        {
            var id = _big[i];
            if (AABB.TestOverlap(ref _fat[id], ref aabb) && !callback(id)) return;
        }
    }

    // The tree's ray test per box: the ray's bounding box, then the separating axis across the segment. A box is
    // tested against the ray as shortened so far by the callback's answers.
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var p1 = input.Point1;
        var p2 = input.Point2;
        var r = p2 - p1;
        r.Normalize();
        var v = new Vector2(-r.Y, r.X);
        var absV = new Vector2(MathF.Abs(v.X), MathF.Abs(v.Y));
        var maxFraction = input.MaxFraction;
        var segment = SegmentBox(p1, p2, maxFraction);
        var stamp = NextStamp();
        var everything = !Range(segment, out var x0, out var y0, out var x1, out var y1) || CellCount(x0, y0, x1, y1) > _liveCount;
        var count = everything ? _liveCount : _bigCount;
        for (var i = 0; i < count; i++)
            if (!Visit(everything ? _live[i] : _big[i])) return;
        if (everything) return;
        foreach (var id in InCells(x0, y0, x1, y1, stamp))
            if (!Visit(id)) return;
        return;

        bool Visit(int id)
        {
            ref var fat = ref _fat[id];
            if (!AABB.TestOverlap(ref fat, ref segment)) return true;
            var c = p1 - fat.Center;
            var h = fat.Extents;
            var separation = MathF.Abs(v.X * c.X + v.Y * c.Y) - (absV.X * h.X + absV.Y * h.Y);
            if (separation > 0f) return true;
            var sub = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = maxFraction };
            var value = callback(ref sub, id);
            if (value == 0f) return false;
            if (value > 0f)
            {
                maxFraction = value;
                segment = SegmentBox(p1, p2, maxFraction);
            }
            return true;
        }
    }

    private static AABB SegmentBox(Vector2 p1, Vector2 p2, float maxFraction)
    {
        var t = p1 + maxFraction * (p2 - p1);
        return new AABB(new Vector2(MathF.Min(p1.X, t.X), MathF.Min(p1.Y, t.Y)), new Vector2(MathF.Max(p1.X, t.X), MathF.Max(p1.Y, t.Y)));
    }

    public void ShiftOrigin(Vector2 newOrigin)
    {
        for (var i = 0; i < _liveCount; i++)
        {
            var id = _live[i];
            Unfile(id);
            ref var fat = ref _fat[id];
            fat.LowerBound -= newOrigin;
            fat.UpperBound -= newOrigin;
            File(id);
        }
    }

    private int Allocate()
    {
        if (_free != NullProxy)
        {
            var id = _free;
            _free = _slots[id].NextFree;
            return id;
        }
        Grow(ref _slots, _slotsUsed);
        if (_fat.Length < _slots.Length)
        {
            Array.Resize(ref _fat, _slots.Length);
            Array.Resize(ref _stamps, _slots.Length);
            Array.Resize(ref _removedAt, _slots.Length);
            Array.Resize(ref _categories, _slots.Length);
        }
        return _slotsUsed++;
    }

    private void BufferMove(int proxyId)
    {
        Grow(ref _moves, _moveCount);
        _moves[_moveCount++] = proxyId;
    }

    private void File(int id)
    {
        ref var s = ref _slots[id];
        var finite = Range(_fat[id], out s.X0, out s.Y0, out s.X1, out s.Y1);
        s.Big = !finite || CellCount(s.X0, s.Y0, s.X1, s.Y1) > MaxCellsPerBox;
        if (s.Big)
        {
            Grow(ref _big, _bigCount);
            _big[_bigCount++] = id;
            return;
        }
        for (var y = s.Y0; y <= s.Y1; y++)
        {
            for (var x = s.X0; x <= s.X1; x++)
            {
                var cell = CellIndex(x, y);
                ref var ids = ref _cells[cell];
                Grow(ref ids, _cellCounts[cell]);
                ids[_cellCounts[cell]++] = id;
                CountCategories(cell, _categories[id], 1);
            }
        }
    }

    private void Unfile(int id)
    {
        ref var s = ref _slots[id];
        if (s.Big)
        {
            RemoveFrom(_big, ref _bigCount, id);
            return;
        }
        for (var y = s.Y0; y <= s.Y1; y++)
            for (var x = s.X0; x <= s.X1; x++)
            {
                var cell = CellIndex(x, y);
                RemoveFrom(_cells[cell], ref _cellCounts[cell], id);
                CountCategories(cell, _categories[id], -1);
            }
    }

    // a proxy without a fixture yet (the library sets it just after adding the box) counts in every category
    private static int CategoriesOf(Fixture? f) => f is null ? -1 : (int)f.CollisionCategories;

    private void SetCategories(int id, int categories)
    {
        if (_categories[id] == categories) return;
        ref var s = ref _slots[id];
        if (!s.Big)
            for (var y = s.Y0; y <= s.Y1; y++)
                for (var x = s.X0; x <= s.X1; x++)
                {
                    var cell = CellIndex(x, y);
                    CountCategories(cell, _categories[id], -1);
                    CountCategories(cell, categories, 1);
                }
        _categories[id] = categories;
    }

    private void CountCategories(int cell, int categories, int change)
    {
        for (var bits = (uint)categories; bits != 0; bits &= bits - 1)
        {
            var bit = System.Numerics.BitOperations.TrailingZeroCount(bits);
            ref var count = ref _categoryCounts[cell * 32 + bit];
            count += change;
            if (count == 0) _cellCategories[cell] &= ~(1 << bit);
            else _cellCategories[cell] |= 1 << bit;
        }
    }

    private static void RemoveFrom(int[] ids, ref int count, int id)
    {
        for (var i = 0; i < count; i++)
        {
            if (ids[i] != id) continue;
            ids[i] = ids[--count];
            return;
        }
    }

    /// <summary>The cells a box covers; false when it is not a proper box (a NaN bound), which then counts as big.</summary>
    private static bool Range(in AABB box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(box.LowerBound.X);
        y0 = Cell(box.LowerBound.Y);
        x1 = Cell(box.UpperBound.X);
        y1 = Cell(box.UpperBound.Y);
        return x0 <= x1 && y0 <= y1 && !float.IsNaN(box.LowerBound.X + box.LowerBound.Y + box.UpperBound.X + box.UpperBound.Y);
    }

    private static int Cell(float v)
    {
        var c = MathF.Floor(v / CellSize);
        return c >= CellLimit ? (int)CellLimit : c >= -CellLimit ? (int)c : -(int)CellLimit;
    }

    private static long CellCount(int x0, int y0, int x1, int y1) => ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);

    private static int CellIndex(int x, int y) => (x & (CellsAcross - 1)) | ((y & (CellsUp - 1)) * CellsAcross);

    private int NextStamp()
    {
        if (++_stamp != int.MaxValue) return _stamp;
        for (var i = 0; i < _slotsUsed; i++) _stamps[i] = 0;
        return _stamp = 1;
    }

    private CellIds InCells(int x0, int y0, int x1, int y1, int stamp, int mask = -1) => new(this, x0, y0, x1, y1, stamp, mask);

    /// <summary>
    /// The ids filed in a range of cells, row by row and each cell from its last id, every id once: it is marked
    /// with the search's stamp as it comes out, so a box spanning several cells is seen in the first only.
    /// </summary>
    private ref struct CellIds(GridBroadPhase grid, int x0, int y0, int x1, int y1, int stamp, int mask)
    {
        private int _x = x0 - 1;
        private int _y = y0;
        private int _k = -1;
        private int[] _ids = [];

        public int Current { get; private set; }

        public readonly CellIds GetEnumerator() => this;

        public bool MoveNext()
        {
            while (true)
            {
                while (_k >= 0)
                {
                    var id = _ids[_k--];
                    if (grid._stamps[id] == stamp || (grid._categories[id] & mask) == 0) continue;
                    grid._stamps[id] = stamp;
                    Current = id;
                    return true;
                }
                if (++_x > x1)
                {
                    _x = x0;
                    if (++_y > y1) return false;
                }
                var cell = CellIndex(_x, _y);
                if ((grid._cellCategories[cell] & mask) == 0) continue;
                _ids = grid._cells[cell];
                _k = grid._cellCounts[cell] - 1;
            }
        }
    }

    private static int[][] CreateCells()
    {
        var cells = new int[CellsAcross * CellsUp][];
        for (var i = 0; i < cells.Length; i++) cells[i] = new int[16];
        return cells;
    }

    private static void Grow<T>(ref T[] array, int used)
    {
        if (used == array.Length) Array.Resize(ref array, array.Length * 2);
    }
}
