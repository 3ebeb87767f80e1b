using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Platform.Physics;

/// <summary>
/// Finds at once the overlaps that each moved collider's own broad-phase query would find, in the same order.
/// A board's first step moves every collider, and thousands of queries, tree after tree, cost more than the rest
/// of the step. Here each tree's fixtures are sorted along y and swept against every tree that meets it; a pair
/// goes to the one of its two colliders that would have queried first (the moved one earlier in registry order:
/// a query skips the colliders that queried before it) and is a candidate when that one's box touches the other's
/// fat box, the test a query makes. Overlaps come out by querier and, for each, in the order its query reports
/// them: trees in query order, and within a tree in its walk order, the same for every query (a query only
/// leaves out what its box misses).
/// </summary>
internal sealed class OverlapSweep
{
    private readonly List<Collider> _queriers = new();
    private readonly List<(Fixture fixture, AABB fat)> _leaves = new();
    // by tree, its fixtures sorted along y; the details of each by rank
    private readonly List<Swept[]> _trees = new();
    private readonly List<int> _treeCounts = new();
    private readonly List<bool> _treeQueries = new();
    private float[] _keys = [];
    private readonly ChunkList<Detail> _details = new();
    private readonly ChunkList<Found> _found = new();
    private readonly ChunkList<Found> _byQuerier = new();
    private int[] _counts = [];

    /// <summary>Adds to <paramref name="into"/> the overlaps the moved colliders' queries would have found, in their order.</summary>
    public void Find(TreeBroadPhase broadPhase, List<Collider> moved, ChunkList<ColliderPair> into)
    {
        foreach (var c in moved)
        {
            if (!c.IsRegistered || c.Fixture is null) continue;
            c.SweepOrder = _queriers.Count;
            _queriers.Add(c);
        }
        ListTrees(broadPhase);
        for (var a = 0; a < broadPhase.TreeCount; a++)
            for (var b = a; b < broadPhase.TreeCount; b++)
            {
                if ((!_treeQueries[a] && !_treeQueries[b]) || !broadPhase.TreesMeet(a, b)) continue;
                if (a == b) SweepWithin(_trees[a], _treeCounts[a]);
                else SweepAcross(_trees[a], _treeCounts[a], _trees[b], _treeCounts[b]);
            }
        GroupByQuerier();
        for (var i = 0; i < _byQuerier.Count; i++)
        {
            ref var found = ref _byQuerier[i];
            into.Add(ColliderPair.Counted(_queriers[found.Querier], found.Other));
        }
        foreach (var c in _queriers) c.SweepOrder = -1;
        _queriers.Clear();
        _found.Clear();
        _byQuerier.Clear();
        _details.Clear();
    }

    // Each tree's fixtures get a rank, counted over all trees in query order and in each tree's walk order. The box
    // swept is the fat one, grown to take in a querier's own box.
    private void ListTrees(TreeBroadPhase broadPhase)
    {
        while (_trees.Count < broadPhase.TreeCount)
        {
            _trees.Add([]);
            _treeCounts.Add(0);
            _treeQueries.Add(false);
        }
        _details.Reserve(broadPhase.ProxyCount);
        for (var t = 0; t < broadPhase.TreeCount; t++)
        {
            _leaves.Clear();
            broadPhase.ListLeaves(t, _leaves);
            var swept = _trees[t];
            if (swept.Length < _leaves.Count) _trees[t] = swept = new Swept[_leaves.Count];
            if (_keys.Length < _leaves.Count) _keys = new float[_leaves.Count];
            var count = 0;
            var queries = false;
            foreach (var (fixture, fat) in _leaves)
            {
                var rank = _details.Count;
                _details.SetCount(rank + 1);
                if (fixture.Tag is not Collider c) continue;
                ref var detail = ref _details[rank];
                detail = new Detail { Fat = fat, Collider = c, Body = fixture.Body, Polygon = fixture.Shape as PolygonShape, Ignoring = c.Ignoring, Radius = -1 };
                fixture.Body.GetTransform(out detail.Pose);
                if (fixture.Shape is CircleShape circle) (detail.Centre, detail.Radius) = (ShapeOverlap.Centre(circle, detail.Pose), circle.Radius);
                var box = fat;
                if (c.SweepOrder >= 0)
                {
                    fixture.Shape.ComputeAABB(out detail.Box, ref detail.Pose, 0);
                    box.Combine(ref detail.Box);
                    queries = true;
                }
                _keys[count] = box.LowerBound.Y;
                swept[count++] = new Swept(box.LowerBound.Y, box.UpperBound.Y, box.LowerBound.X, box.UpperBound.X, rank, c.SweepOrder);
            }
            Array.Sort(_keys, swept, 0, count);
            _treeCounts[t] = count;
            _treeQueries[t] = queries;
        }
        _leaves.Clear();
    }

    private void SweepWithin(Swept[] entries, int count)
    {
        for (var i = 0; i < count; i++)
            for (var j = i + 1; j < count && entries[j].Start <= entries[i].End; j++)
                if (MayMeet(entries[i], entries[j])) Consider(entries[i], entries[j]);
    }

    // Both lists sorted by where they start: whichever entry starts first meets those of the other list that start before it ends.
    private void SweepAcross(Swept[] a, int countA, Swept[] b, int countB)
    {
        int i = 0, j = 0;
        while (i < countA && j < countB)
        {
            if (a[i].Start <= b[j].Start)
            {
                for (var k = j; k < countB && b[k].Start <= a[i].End; k++)
                    if (MayMeet(a[i], b[k])) Consider(a[i], b[k]);
                i++;
            }
            else
            {
                for (var k = i; k < countA && a[k].Start <= b[j].End; k++)
                    if (MayMeet(a[k], b[j])) Consider(a[k], b[j]);
                j++;
            }
        }
    }

    // Most entries met along y miss along x on a stacked board: that is told in the sweep's own loop.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool MayMeet(in Swept a, in Swept b) => !(a.High < b.Low || b.High < a.Low || (a.Querier < 0 && b.Querier < 0));

    private void Consider(in Swept a, in Swept b)
    {
        var aQueries = b.Querier < 0 || (a.Querier >= 0 && a.Querier < b.Querier);
        var querierRank = aQueries ? a.Rank : b.Rank;
        var otherRank = aQueries ? b.Rank : a.Rank;
        ref var querier = ref _details[querierRank];
        ref var other = ref _details[otherRank];
        // what the query's own test and its callback's checks leave, in their order
        if (!AABB.TestOverlap(ref other.Fat, ref querier.Box) || querier.Body == other.Body) return;
        if (querier.Ignoring is { } ignoring && ignoring.Contains(other.Collider)) return;
        if (Overlap(querier, other)) _found.Add(new Found(aQueries ? a.Querier : b.Querier, otherRank, other.Collider));
    }

    // ShapeOverlap.Test's answer, by the kinds of shape found once for each fixture
    private static bool Overlap(in Detail a, in Detail b)
    {
        if (a.Radius >= 0) return b.Radius >= 0 ? ShapeOverlap.CirclesOverlap(a.Centre, a.Radius, b.Centre, b.Radius) : b.Polygon is { } pb && ShapeOverlap.PolygonCircle(pb, b.Pose, a.Centre, a.Radius);
        if (a.Polygon is not { } pa) return false;
        return b.Radius >= 0 ? ShapeOverlap.PolygonCircle(pa, a.Pose, b.Centre, b.Radius) : b.Polygon is { } other && ShapeOverlap.PolygonPolygon(pa, a.Pose, other, b.Pose);
    }

    // The overlaps arrive by tree pair, each querier's in the order of the trees they lie in, and within a tree
    // along y: a stable counting sort by querier, then each querier's run put in rank order (runs out of order
    // only within one tree, so a few steps of insertion).
    private void GroupByQuerier()
    {
        var keys = _queriers.Count;
        if (_counts.Length < keys + 1) _counts = new int[keys + 1];
        Array.Clear(_counts, 0, keys + 1);
        for (var i = 0; i < _found.Count; i++) _counts[_found[i].Querier + 1]++;
        for (var k = 1; k <= keys; k++) _counts[k] += _counts[k - 1];
        _byQuerier.SetCount(_found.Count);
        for (var i = 0; i < _found.Count; i++)
        {
            ref var found = ref _found[i];
            _byQuerier[_counts[found.Querier]++] = found;
        }
        for (var i = 1; i < _byQuerier.Count; i++)
        {
            var item = _byQuerier[i];
            var j = i - 1;
            for (; j >= 0 && _byQuerier[j].Querier == item.Querier && _byQuerier[j].Rank > item.Rank; j--) _byQuerier[j + 1] = _byQuerier[j];
            _byQuerier[j + 1] = item;
        }
    }

    // a box from Start to End along y, the sweep's way (boards stand taller than wide), and from Low to High along x
    private readonly record struct Swept(float Start, float End, float Low, float High, int Rank, int Querier);

    private readonly record struct Found(int Querier, int Rank, Collider Other);

    private struct Detail
    {
        public AABB Fat;
        // the collider's own box, as its query would use it; only for a querier
        public AABB Box;
        public AetherTransform Pose;
        // a circle's centre in the world and its radius; -1 for any other shape
        public Vector2 Centre;
        public float Radius;
        public PolygonShape? Polygon;
        public HashSet<Collider>? Ignoring;
        public Collider Collider;
        public Body Body;
    }
}
