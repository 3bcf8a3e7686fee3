/*
 * Runs one seeded sequence of operations on two broad phases in step and compares their answers
 * after each batch. The two hand out ids of their own, so Add stores a shared handle in the
 * ChildIndex of both proxies, and results are compared by handle. Act changes both sides with the
 * same arguments and keeps _live in line with them. UpdatePairs uses up the moves buffered since
 * its last call, so ComparePairs calls it on both sides at the same points.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Purrbo.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Purrbo.Engine.Tests.Physics;

/// <summary>
/// The grid must answer as the library's own tree does, since the library's contacts and our trigger pass both
/// rest on it: the same fat boxes, the same new pairs after moves, the same overlaps, queries and ray hits.
/// Both get the same random run of adds, moves, removals and touches over a room with a crowd of small boxes,
/// a floor, a room-wide box and a few strays far outside the room.
/// </summary>
public sealed class GridBroadPhaseTests
{
    private sealed class Proxy
    {
        public int TreeId;
        public int GridId;
        /// <summary>
        /// The box as last handed in, before any fattening; Act takes its centre as the start of
        /// the next short move.
        /// </summary>
        public AABB Box;
    }

    private readonly DynamicTreeBroadPhase _tree = new();
    private readonly GridBroadPhase _grid = new();
    private readonly List<Proxy> _live = [];
    /// <summary>
    /// A fixed seed makes a failing run repeat exactly. One stream feeds all the draws, so an extra
    /// draw anywhere changes everything after it.
    /// </summary>
    private readonly Random _random = new(12345);

    [Fact]
    public void Answers_as_the_library_tree_does()
    {
        // These two go in first and so take indexes 0 and 1 of _live, which the removal in Act
        // leaves alone.
        Add(new AABB(new AVector2(-20f, -5f), new AVector2(20f, -4f))); // floor
        Add(new AABB(new AVector2(-10.8f, -6f), new AVector2(10.8f, 7f))); // room-wide trigger
        for (var i = 0; i < 120; i++) Add(SmallBox(RoomPoint()));
        ComparePairs();
        for (var round = 0; round < 300; round++)
        {
            // Forty acts between comparisons let one proxy be moved twice, or added and removed
            // again, before its pairs are asked for.
            for (var i = 0; i < 40; i++) Act();
            ComparePairs();
            CompareBoxes();
            CompareQuery(SmallBox(RoomPoint()));
            CompareQuery(new AABB(new AVector2(-30f, -30f), new AVector2(30f, 30f)));
            CompareRay(RoomPoint(), RoomPoint());
            // Starts and ends beyond the strays at x -300 and 450, so the ray has to cross a long
            // empty stretch on both sides of the room.
            CompareRay(new AVector2(-500f, 0.3f), new AVector2(500f, 1.1f));
        }
    }

    private void Act()
    {
        // Out of 100: 70 moves, 12 adds, 12 removals and 6 touches. A removal drawn with two or
        // fewer boxes left falls through to the touch.
        var roll = _random.Next(100);
        if (roll < 70 && _live.Count > 0)
        {
            // mostly short moves along a heading, now and then a jump somewhere else
            var p = _live[_random.Next(_live.Count)];
            // Each axis gets -0.15 up to 0.15. The step is also passed as the displacement when
            // the box jumps, so both sides must stretch the fat box by the argument and not by the
            // distance really covered.
            var step = new AVector2((float)_random.NextDouble() - 0.5f, (float)_random.NextDouble() - 0.5f) * 0.3f;
            var centre = _random.Next(20) == 0 ? RoomPoint() : p.Box.Center + step;
            // The size is drawn anew as well, so a move can also grow or shrink the box.
            var box = SmallBox(centre);
            _tree.MoveProxy(p.TreeId, ref box, step);
            _grid.MoveProxy(p.GridId, ref box, step);
            p.Box = box;
        }
        else if (roll < 82) Add(_random.Next(10) == 0 ? SmallBox(new AVector2(_random.Next(2) == 0 ? -300f : 450f, 2f)) : SmallBox(RoomPoint()));
        else if (roll < 94 && _live.Count > 2)
        {
            // Skips the first two entries: with 5 boxes, Next(3) gives 0 to 2 and so index 2 to 4.
            var i = 2 + _random.Next(_live.Count - 2);
            _tree.RemoveProxy(_live[i].TreeId);
            _grid.RemoveProxy(_live[i].GridId);
            _live.RemoveAt(i);
        }
        else if (_live.Count > 0)
        {
            var p = _live[_random.Next(_live.Count)];
            _tree.TouchProxy(p.TreeId);
            _grid.TouchProxy(p.GridId);
        }
    }

    private void Add(AABB box)
    {
        var p = new Proxy { Box = box, TreeId = _tree.AddProxy(ref box), GridId = _grid.AddProxy(ref box) };
        // One above the highest living handle, hence unique among living boxes, though a removed
        // top handle can be given out again. Must be worked out before p joins _live, as p has no
        // data to read yet.
        var handle = _live.Count == 0 ? 0 : _live.Max(q => Handle(q)) + 1;
        var data = new FixtureProxy { ChildIndex = handle };
        data.ProxyId = p.TreeId;
        _tree.SetProxy(p.TreeId, ref data);
        data.ProxyId = p.GridId;
        _grid.SetProxy(p.GridId, ref data);
        _live.Add(p);
    }

    private int Handle(Proxy p) => _tree.GetProxy(p.TreeId).ChildIndex;

    private AVector2 RoomPoint() => new((float)_random.NextDouble() * 22f - 11f, (float)_random.NextDouble() * 12f - 6f);

    private AABB SmallBox(AVector2 centre)
    {
        // Half sizes of 0.3 to 0.7, so boxes are 0.6 to 1.4 wide and high.
        var half = new AVector2(0.3f + (float)_random.NextDouble() * 0.4f, 0.3f + (float)_random.NextDouble() * 0.4f);
        return new AABB(centre - half, centre + half);
    }

    private void ComparePairs()
    {
        // The tree's pairs are only collected as a set, while the grid's stay a list of raw ids,
        // because their order and uniqueness are checked below.
        var fromTree = new HashSet<(int, int)>();
        _tree.UpdatePairs((a, b) => fromTree.Add(Pair(_tree.GetProxy(a).ChildIndex, _tree.GetProxy(b).ChildIndex)));
        var fromGrid = new List<(int A, int B)>();
        _grid.UpdatePairs((a, b) => fromGrid.Add((a, b)));
        // each pair once, smaller id first, in the order the tree sorts them
        for (var i = 0; i < fromGrid.Count; i++)
        {
            Assert.True(fromGrid[i].A < fromGrid[i].B);
            // Strictly rising by B, then by A, which also rules out repeats: (1,4), (2,4), (0,5)
            // passes, a second (1,4) fails.
            if (i > 0) Assert.True(fromGrid[i - 1].B < fromGrid[i].B || fromGrid[i - 1].B == fromGrid[i].B && fromGrid[i - 1].A < fromGrid[i].A);
        }
        var mapped = fromGrid.Select(p => Pair(_grid.GetProxy(p.A).ChildIndex, _grid.GetProxy(p.B).ChildIndex)).ToHashSet();
        Assert.Equal(fromTree.Count, mapped.Count);
        Assert.True(fromTree.SetEquals(mapped));
        Assert.Equal(_tree.ProxyCount, _grid.ProxyCount);
    }

    private void CompareBoxes()
    {
        foreach (var p in _live)
        {
            _tree.GetFatAABB(p.TreeId, out var expected);
            _grid.GetFatAABB(p.GridId, out var actual);
            // Exact float equality: the grid has to fatten with the same arithmetic as the tree,
            // not just closely.
            Assert.Equal(expected.LowerBound, actual.LowerBound);
            Assert.Equal(expected.UpperBound, actual.UpperBound);
        }
        for (var i = 0; i < 50; i++)
        {
            var a = _live[_random.Next(_live.Count)];
            var b = _live[_random.Next(_live.Count)];
            Assert.Equal(_tree.TestOverlap(a.TreeId, b.TreeId), _grid.TestOverlap(a.GridId, b.GridId));
        }
    }

    private void CompareQuery(AABB box)
    {
        var fromTree = new List<int>();
        // Returning true keeps the query going, so all overlaps are gathered.
        _tree.Query(id => { fromTree.Add(_tree.GetProxy(id).ChildIndex); return true; }, ref box);
        var fromGrid = new List<int>();
        _grid.Query(id => { fromGrid.Add(_grid.GetProxy(id).ChildIndex); return true; }, ref box);
        Assert.Equal(fromTree.Order(), fromGrid.Order()); // each box once
    }

    private void CompareRay(AVector2 from, AVector2 to)
    {
        // Equal ends would give a ray without a direction.
        if (from == to) return;
        // every box the ray's tests let through, when nothing shortens the ray
        var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1f };
        var fromTree = new List<int>();
        // Returning -1 skips the box and leaves the ray at full length, so no answer depends on
        // the order of visits.
        _tree.RayCast((ref RayCastInput _, int id) => { fromTree.Add(_tree.GetProxy(id).ChildIndex); return -1f; }, ref input);
        var fromGrid = new List<int>();
        _grid.RayCast((ref RayCastInput _, int id) => { fromGrid.Add(_grid.GetProxy(id).ChildIndex); return -1f; }, ref input);
        Assert.Equal(fromTree.Order(), fromGrid.Order());
        // the nearest box when each hit shortens the ray
        Assert.Equal(Nearest(_tree, from, to), Nearest(_grid, from, to));
    }

    private static (int Handle, float Fraction) Nearest(IBroadPhase broadPhase, AVector2 from, AVector2 to)
    {
        var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1f };
        // Fraction 2 lies beyond the ray's end at 1, so the first hit replaces it; a ray that hits
        // nothing gives (-1, 2) on both sides.
        var best = (Handle: -1, Fraction: 2f);
        broadPhase.RayCast((ref RayCastInput sub, int id) =>
        {
            broadPhase.GetFatAABB(id, out var box);
            if (!box.RayCast(out var output, ref sub, true)) return -1f;
            var handle = broadPhase.GetProxy(id).ChildIndex;
            // Ties go to the smaller handle, since the two structures may visit equally near boxes
            // in different orders.
            if (output.Fraction < best.Fraction || output.Fraction == best.Fraction && handle < best.Handle) best = (handle, output.Fraction);
            // Clips the ray to this hit, so boxes farther off can be passed over.
            return output.Fraction;
        }, ref input);
        return best;
    }

    private static (int, int) Pair(int a, int b) => a < b ? (a, b) : (b, a);
}
