using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Platform.Physics;

/// <summary>
/// Aether's broad phase on its dynamic trees, one tree per collider filter (categories and mask). A query
/// for a collider visits only the trees whose filter can pair with its own, so colliders filtered out of
/// each other are never even visited; with no filter set there is one tree, filled in the order fixtures
/// were made. It looks for new contact pairs only while solids push (<see cref="FindsPairs"/>): without
/// contact response every pair would be refused, and hundreds of fixtures turning dynamic at once spent
/// milliseconds finding and sorting them.
/// </summary>
internal sealed class TreeBroadPhase : IBroadPhase
{
    private readonly List<FilterTree> _trees = [new(1, ~0)];
    // by filter (categories and mask packed), the trees it meets, in the order of _trees
    private readonly Dictionary<long, FilterTree[]> _meeting = new();
    // a proxy's id as Aether knows it, to its tree and its id there
    private readonly List<(FilterTree tree, int id)> _slots = new();
    private readonly Stack<int> _freeSlots = new();
    private readonly List<int> _moved = new();
    // a pair packed as (lower id << 32) | higher id, so sorting the numbers orders pairs as Aether does
    private readonly List<long> _pairs = new();
    private readonly BroadPhaseQueryCallback _pairCallback;
    private readonly BroadPhaseQueryCallback _treeCallback;
    private readonly BroadPhaseQueryCallback _leafCallback;
    private List<(Fixture fixture, AABB fat)>? _listing;
    private BroadPhaseQueryCallback? _outerCallback;
    private QueryReportFixtureDelegate? _fixtureCallback;
    private FilterTree? _queriedTree;
    private int _queryProxy;

    public TreeBroadPhase()
    {
        _pairCallback = AddPairWith;
        _treeCallback = ReportFromTree;
        _leafCallback = ListLeaf;
    }

    /// <summary>Whether moved proxies are paired for contacts at the next step.</summary>
    public bool FindsPairs { get; set; }

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        var tree = _trees[0];
        var slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : NewSlot();
        _slots[slot] = (tree, tree.Tree.AddProxy(ref aabb));
        tree.Proxies++;
        ProxyCount++;
        BufferMove(slot);
        return slot;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < _moved.Count; i++)
            if (_moved[i] == proxyId) _moved[i] = -1;
        var (tree, id) = _slots[proxyId];
        tree.Tree.RemoveProxy(id);
        tree.Proxies--;
        _slots[proxyId] = (null!, -1);
        _freeSlots.Push(proxyId);
        ProxyCount--;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement)
    {
        var (tree, id) = _slots[proxyId];
        if (tree.Tree.MoveProxy(id, ref aabb, displacement)) BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        var (tree, id) = _slots[proxyId];
        tree.Tree.SetUserData(id, proxy);
    }

    public FixtureProxy GetProxy(int proxyId)
    {
        var (tree, id) = _slots[proxyId];
        return tree.Tree.GetUserData(id);
    }

    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        var (tree, id) = _slots[proxyId];
        tree.Tree.GetFatAABB(id, out aabb);
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        GetFatAABB(proxyIdA, out var a);
        GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    /// <summary>Every proxy whose fat box overlaps <paramref name="aabb"/>, by the id Aether knows.</summary>
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var outer = _outerCallback;
        _outerCallback = callback;
        foreach (var tree in _trees)
        {
            _queriedTree = tree;
            tree.Tree.Query(_treeCallback, ref aabb);
        }
        _outerCallback = outer;
    }

    /// <summary>The fixtures near <paramref name="aabb"/> that a collider with this filter may pair with.</summary>
    public void QueryFixtures(QueryReportFixtureDelegate report, ref AABB aabb, int categories, int mask)
    {
        _fixtureCallback = report;
        foreach (var tree in TreesMeeting(categories, mask))
        {
            if (tree.Queried == tree.Proxies) continue;
            _queriedTree = tree;
            tree.Tree.Query(_treeCallback, ref aabb);
        }
        _fixtureCallback = null;
    }

    /// <summary>
    /// The fixture has queried in this pass: a tree all of whose proxies have is skipped by later queries, since
    /// every pair there has been tested already (a first pass on a stacked board skips half the trees so).
    /// </summary>
    public void MarkQueried(Fixture fixture)
    {
        for (var i = 0; i < fixture.ProxyCount; i++) _slots[fixture.Proxies[i].ProxyId].tree.Queried++;
    }

    /// <summary>The pass is over: no proxy counts as queried.</summary>
    public void EndPass()
    {
        foreach (var tree in _trees) tree.Queried = 0;
    }

    // A stacked board has a tree for each of a hundred filters and thousands of colliders query at once:
    // the trees a filter meets are picked out once, until a tree is added.
    private FilterTree[] TreesMeeting(int categories, int mask)
    {
        var key = (long)categories << 32 | (uint)mask;
        if (_meeting.TryGetValue(key, out var trees)) return trees;
        trees = PickTreesMeeting(categories, mask);
        _meeting[key] = trees;
        return trees;
    }

    // apart from the lookup, so a query that finds its trees kept allocates no closure
    private FilterTree[] PickTreesMeeting(int categories, int mask) =>
        _trees.Where(t => (categories & t.Mask) != 0 && (t.Categories & mask) != 0).ToArray();

    /// <summary>The trees, in the order a query visits them.</summary>
    public int TreeCount => _trees.Count;

    /// <summary>Whether the colliders of two trees may pair: each one's filter lets the other in.</summary>
    public bool TreesMeet(int a, int b) =>
        (_trees[a].Categories & _trees[b].Mask) != 0 && (_trees[b].Categories & _trees[a].Mask) != 0;

    private static readonly AABB Everywhere = new(new AetherVector2(float.MinValue), new AetherVector2(float.MaxValue));

    /// <summary>
    /// The tree's fixtures with their fat boxes, in the order its queries report them: a query walks the tree
    /// in one fixed order and only leaves out what its box misses.
    /// </summary>
    public void ListLeaves(int tree, List<(Fixture fixture, AABB fat)> into)
    {
        _listing = into;
        _queriedTree = _trees[tree];
        var everywhere = Everywhere;
        _queriedTree.Tree.Query(_leafCallback, ref everywhere);
        _listing = null;
    }

    private bool ListLeaf(int id)
    {
        var tree = _queriedTree!.Tree;
        tree.GetFatAABB(id, out var fat);
        _listing!.Add((tree.GetUserData(id).Fixture, fat));
        return true;
    }

    /// <summary>Moves the fixture's proxies to the tree of its collider's filter.</summary>
    public void Refile(Fixture fixture, int categories, int mask)
    {
        var target = TreeFor(categories, mask);
        for (var i = 0; i < fixture.ProxyCount; i++)
        {
            var proxy = fixture.Proxies[i];
            var (tree, id) = _slots[proxy.ProxyId];
            if (tree == target) continue;
            tree.Tree.RemoveProxy(id);
            tree.Proxies--;
            var moved = target.Tree.AddProxy(ref proxy.AABB);
            target.Proxies++;
            target.Tree.SetUserData(moved, proxy);
            _slots[proxy.ProxyId] = (target, moved);
            BufferMove(proxy.ProxyId);
        }
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        foreach (var tree in _trees) tree.Tree.RayCast(callback, ref input);
    }

    public void ShiftOrigin(AetherVector2 newOrigin)
    {
        foreach (var tree in _trees) tree.Tree.ShiftOrigin(newOrigin);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        foreach (var proxyId in _moved)
        {
            if (proxyId < 0) continue;
            _queryProxy = proxyId;
            GetFatAABB(proxyId, out var fat);
            Query(_pairCallback, ref fat);
        }
        _moved.Clear();
        _pairs.Sort();
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (i > 0 && pair == _pairs[i - 1]) continue;
            callback((int)(pair >> 32), (int)(pair & 0xFFFFFFFF));
        }
        _pairs.Clear();
    }

    private int NewSlot()
    {
        _slots.Add((null!, -1));
        return _slots.Count - 1;
    }

    private FilterTree TreeFor(int categories, int mask)
    {
        foreach (var tree in _trees)
            if (tree.Categories == categories && tree.Mask == mask) return tree;
        var made = new FilterTree(categories, mask);
        _trees.Add(made);
        _meeting.Clear();
        return made;
    }

    private void BufferMove(int proxyId)
    {
        if (FindsPairs) _moved.Add(proxyId);
    }

    private bool ReportFromTree(int id)
    {
        var proxy = _queriedTree!.Tree.GetUserData(id);
        return _fixtureCallback is { } report ? report(proxy.Fixture) : _outerCallback!(proxy.ProxyId);
    }

    private bool AddPairWith(int proxyId)
    {
        if (proxyId == _queryProxy) return true;
        long lower = Math.Min(proxyId, _queryProxy), higher = Math.Max(proxyId, _queryProxy);
        _pairs.Add(lower << 32 | higher);
        return true;
    }

    private sealed class FilterTree(int categories, int mask)
    {
        public readonly DynamicTree<FixtureProxy> Tree = new();
        public int Categories { get; } = categories;
        public int Mask { get; } = mask;
        public int Proxies { get; set; }
        /// <summary>Proxies of fixtures that have queried in the current pass.</summary>
        public int Queried { get; set; }
    }
}
