using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Platform.Physics;

/// <summary>
/// Aether's broad phase on its dynamic tree, that looks for new contact pairs only while solids push
/// (<see cref="FindsPairs"/>). Without contact response every pair it found would be refused, and a
/// board of hundreds of fixtures turning dynamic at once spent milliseconds finding and sorting them.
/// The tree itself always answers queries: our own overlap pass runs on it.
/// </summary>
internal sealed class TreeBroadPhase : IBroadPhase
{
    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly List<int> _moved = new();
    // a pair packed as (lower id << 32) | higher id, so sorting the numbers orders pairs as Aether does
    private readonly List<long> _pairs = new();
    private readonly BroadPhaseQueryCallback _pairCallback;
    private int _queryProxy;

    public TreeBroadPhase() => _pairCallback = AddPairWith;

    /// <summary>Whether moved proxies are paired for contacts at the next step.</summary>
    public bool FindsPairs { get; set; }

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        var id = _tree.AddProxy(ref aabb);
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < _moved.Count; i++)
            if (_moved[i] == proxyId) _moved[i] = -1;
        ProxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement)) BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AetherVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        foreach (var id in _moved)
        {
            if (id < 0) continue;
            _queryProxy = id;
            _tree.GetFatAABB(id, out var fat);
            _tree.Query(_pairCallback, ref fat);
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

    private void BufferMove(int proxyId)
    {
        if (FindsPairs) _moved.Add(proxyId);
    }

    private bool AddPairWith(int proxyId)
    {
        if (proxyId == _queryProxy) return true;
        long lower = Math.Min(proxyId, _queryProxy), higher = Math.Max(proxyId, _queryProxy);
        _pairs.Add(lower << 32 | higher);
        return true;
    }
}
