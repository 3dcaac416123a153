using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace TidyTide.Platform.Physics;

/// <summary>
/// The simulation's broad phase: a dynamic tree of fattened boxes, one leaf per fixture proxy,
/// that finds the pairs whose boxes overlap after proxies were added or moved. It hands out the
/// same proxy ids, in the same order, and finds the same pairs as the simulation's own tree.
/// Unlike that one it can be <see cref="Reset"/> once empty: its free places are linked again in
/// the order of a new tree (0, 1, 2, …) and its buffers emptied, keeping what they have grown to,
/// so an emptied world steers the next scene's bodies exactly as a new world would.
/// </summary>
internal sealed class ResettableBroadPhase : IBroadPhase
{
    private const int Null = -1;
    private const float Margin = 0.1f; // how far a box is fattened on each side
    private const float Stretch = 2f; // how many steps of its motion a moved box reaches ahead

    private struct Node
    {
        public AABB Box;
        public FixtureProxy Proxy;
        public int Parent; // the next free place while the node is free
        public int Child1;
        public int Child2;
        public int Height; // -1 while free, 0 for a leaf

        public readonly bool IsLeaf => Child1 == Null;
    }

    private Node[] _nodes;
    private int _root = Null;
    private int _nodeCount;
    private int _freeList;
    private int _proxyCount;

    private int[] _moveBuffer = new int[16];
    private int _moveCount;
    // Kept larger id first: pairs are reported in order of their larger id, then their smaller one.
    private (int B, int A)[] _pairBuffer = new (int, int)[16];
    private int _pairCount;
    private int _queryProxyId;
    private readonly BroadPhaseQueryCallback _pairQuery;

    private int[] _stack = new int[64];

    public ResettableBroadPhase(int capacity = 16)
    {
        _nodes = new Node[Math.Max(capacity, 1)];
        LinkFree(0);
        _pairQuery = QueryCallback;
    }

    public int ProxyCount => _proxyCount;

    /// <summary>Places the tree holds now, free or used (it only ever grows).</summary>
    internal int Capacity => _nodes.Length;

    /// <summary>
    /// Back to the state of a new broad phase, keeping the room it has grown. Only an empty one
    /// may be reset: a proxy still in it would lose its place.
    /// </summary>
    public void Reset()
    {
        if (_proxyCount != 0)
            throw new InvalidOperationException($"The broad phase still holds {_proxyCount} proxies; only an empty one can be reset.");
        _root = Null;
        _nodeCount = 0;
        Array.Clear(_nodes); // no stale fixtures kept alive
        LinkFree(0);
        _moveCount = 0;
        _pairCount = 0;
        _queryProxyId = 0;
    }

    private void LinkFree(int from)
    {
        for (int i = from; i < _nodes.Length; i++)
        {
            _nodes[i].Parent = i + 1;
            _nodes[i].Height = -1;
        }
        _nodes[^1].Parent = Null;
        _freeList = from;
    }

    // ---- proxies

    public int AddProxy(ref AABB aabb)
    {
        int id = AllocateNode();
        var r = new AVec(Margin, Margin);
        ref var node = ref _nodes[id];
        node.Box.LowerBound = aabb.LowerBound - r;
        node.Box.UpperBound = aabb.UpperBound + r;
        node.Height = 0;
        InsertLeaf(id);
        ++_proxyCount;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        UnBufferMove(proxyId);
        --_proxyCount;
        RemoveLeaf(proxyId);
        FreeNode(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        ref var node = ref _nodes[proxyId];
        if (node.Box.Contains(ref aabb)) return;
        RemoveLeaf(proxyId);
        // Fatten the box, and stretch it further the way the proxy is going.
        var r = new AVec(Margin, Margin);
        var b = new AABB { LowerBound = aabb.LowerBound - r, UpperBound = aabb.UpperBound + r };
        var d = Stretch * displacement;
        if (d.X < 0f) b.LowerBound.X += d.X; else b.UpperBound.X += d.X;
        if (d.Y < 0f) b.LowerBound.Y += d.Y; else b.UpperBound.Y += d.Y;
        _nodes[proxyId].Box = b;
        InsertLeaf(proxyId);
        BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _nodes[proxyId].Proxy = proxy;

    public FixtureProxy GetProxy(int proxyId) => _nodes[proxyId].Proxy;

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = _nodes[proxyId].Box;

    public bool TestOverlap(int proxyIdA, int proxyIdB) => AABB.TestOverlap(ref _nodes[proxyIdA].Box, ref _nodes[proxyIdB].Box);

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length) Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        _moveBuffer[_moveCount++] = proxyId;
    }

    private void UnBufferMove(int proxyId)
    {
        for (int i = 0; i < _moveCount; i++)
            if (_moveBuffer[i] == proxyId) _moveBuffer[i] = Null;
    }

    // ---- pairs

    /// <summary>
    /// Reports each pair of overlapping boxes with at least one side added or moved since the last
    /// call, once, ordered by the pair's larger id and then its smaller one.
    /// </summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (int i = 0; i < _moveCount; i++)
        {
            _queryProxyId = _moveBuffer[i];
            if (_queryProxyId == Null) continue;
            Query(_pairQuery, ref _nodes[_queryProxyId].Box);
        }
        _moveCount = 0;

        Array.Sort(_pairBuffer, 0, _pairCount);
        int k = 0;
        while (k < _pairCount)
        {
            var primary = _pairBuffer[k];
            callback(primary.A, primary.B);
            ++k;
            while (k < _pairCount && _pairBuffer[k] == primary) ++k; // the same pair met from both sides
        }
    }

    private bool QueryCallback(int proxyId)
    {
        if (proxyId == _queryProxyId) return true;
        if (_pairCount == _pairBuffer.Length) Array.Resize(ref _pairBuffer, _pairBuffer.Length * 2);
        _pairBuffer[_pairCount++] = (Math.Max(proxyId, _queryProxyId), Math.Min(proxyId, _queryProxyId));
        return true;
    }

    // ---- queries

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        int count = 0;
        Push(ref count, _root);
        while (count > 0)
        {
            int id = _stack[--count];
            if (id == Null) continue;
            ref var node = ref _nodes[id];
            if (!AABB.TestOverlap(ref node.Box, ref aabb)) continue;
            if (node.IsLeaf)
            {
                if (!callback(id)) return;
            }
            else
            {
                int c1 = node.Child1, c2 = node.Child2;
                Push(ref count, c1);
                Push(ref count, c2);
            }
        }
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var p1 = input.Point1;
        var p2 = input.Point2;
        var r = p2 - p1;
        r.Normalize();
        // Separating axis for the segment.
        var v = new AVec(-r.Y, r.X);
        var absV = new AVec(MathF.Abs(v.X), MathF.Abs(v.Y));
        float maxFraction = input.MaxFraction;
        var segment = SegmentBox(p1, p2, maxFraction);

        int count = 0;
        Push(ref count, _root);
        while (count > 0)
        {
            int id = _stack[--count];
            if (id == Null) continue;
            ref var node = ref _nodes[id];
            if (!AABB.TestOverlap(ref node.Box, ref segment)) continue;
            var c = node.Box.Center;
            var h = node.Box.Extents;
            var pc = p1 - c;
            float separation = MathF.Abs(v.X * pc.X + v.Y * pc.Y) - (absV.X * h.X + absV.Y * h.Y);
            if (separation > 0f) continue;
            if (node.IsLeaf)
            {
                var sub = new RayCastInput { Point1 = input.Point1, Point2 = input.Point2, MaxFraction = maxFraction };
                float value = callback(ref sub, id);
                if (value == 0f) return; // the client ended the cast
                if (value > 0f)
                {
                    maxFraction = value;
                    segment = SegmentBox(p1, p2, maxFraction);
                }
            }
            else
            {
                int c1 = node.Child1, c2 = node.Child2;
                Push(ref count, c1);
                Push(ref count, c2);
            }
        }
    }

    private static AABB SegmentBox(AVec p1, AVec p2, float fraction)
    {
        var t = p1 + fraction * (p2 - p1);
        return new AABB
        {
            LowerBound = new AVec(MathF.Min(p1.X, t.X), MathF.Min(p1.Y, t.Y)),
            UpperBound = new AVec(MathF.Max(p1.X, t.X), MathF.Max(p1.Y, t.Y)),
        };
    }

    private void Push(ref int count, int id)
    {
        if (count == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[count++] = id;
    }

    public void ShiftOrigin(AVec newOrigin)
    {
        for (int i = 0; i < _nodes.Length; i++)
        {
            _nodes[i].Box.LowerBound -= newOrigin;
            _nodes[i].Box.UpperBound -= newOrigin;
        }
    }

    // ---- the tree

    private int AllocateNode()
    {
        if (_freeList == Null)
        {
            int old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            LinkFree(old);
        }
        int id = _freeList;
        ref var node = ref _nodes[id];
        _freeList = node.Parent;
        node.Parent = Null;
        node.Child1 = Null;
        node.Child2 = Null;
        node.Height = 0;
        node.Proxy = default;
        ++_nodeCount;
        return id;
    }

    private void FreeNode(int id)
    {
        ref var node = ref _nodes[id];
        node.Parent = _freeList;
        node.Height = -1;
        _freeList = id;
        --_nodeCount;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        // Find the best sibling: the cheapest growth of box perimeters down the tree.
        var leafBox = _nodes[leaf].Box;
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            int child1 = _nodes[index].Child1;
            int child2 = _nodes[index].Child2;
            float area = _nodes[index].Box.Perimeter;
            var combined = new AABB();
            combined.Combine(ref _nodes[index].Box, ref leafBox);
            float combinedArea = combined.Perimeter;
            float cost = 2.0f * combinedArea; // a new parent for this node and the leaf
            float inheritance = 2.0f * (combinedArea - area); // pushing the leaf further down
            float cost1 = DescendCost(child1, ref leafBox) + inheritance;
            float cost2 = DescendCost(child2, ref leafBox) + inheritance;
            // Stops only when a new parent here is cheaper than the first child and the first child
            // cheaper than the second: the simulation's own tree descends on this rule, and the
            // same rule keeps a tree, its ids and its pairs the same as that one's.
            if (cost < cost1 && cost1 < cost2) break;
            index = cost1 < cost2 ? child1 : child2;
        }

        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        int newParent = AllocateNode();
        ref var parent = ref _nodes[newParent];
        parent.Parent = oldParent;
        parent.Box.Combine(ref leafBox, ref _nodes[sibling].Box);
        parent.Height = _nodes[sibling].Height + 1;
        parent.Child1 = sibling;
        parent.Child2 = leaf;
        if (oldParent != Null)
        {
            if (_nodes[oldParent].Child1 == sibling) _nodes[oldParent].Child1 = newParent;
            else _nodes[oldParent].Child2 = newParent;
        }
        else _root = newParent;
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;

        Refit(_nodes[leaf].Parent);
    }

    private float DescendCost(int child, ref AABB leafBox)
    {
        var box = new AABB();
        box.Combine(ref leafBox, ref _nodes[child].Box);
        if (_nodes[child].IsLeaf) return box.Perimeter;
        return box.Perimeter - _nodes[child].Box.Perimeter;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        int parent = _nodes[leaf].Parent;
        int grandParent = _nodes[parent].Parent;
        int sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        if (grandParent != Null)
        {
            if (_nodes[grandParent].Child1 == parent) _nodes[grandParent].Child1 = sibling;
            else _nodes[grandParent].Child2 = sibling;
            _nodes[sibling].Parent = grandParent;
            FreeNode(parent);
            Refit(grandParent);
        }
        else
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
            FreeNode(parent);
        }
    }

    /// <summary>Walks up from <paramref name="index"/>, balancing and fixing heights and boxes.</summary>
    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var node = ref _nodes[index];
            int c1 = node.Child1, c2 = node.Child2;
            node.Height = 1 + Math.Max(_nodes[c1].Height, _nodes[c2].Height);
            node.Box.Combine(ref _nodes[c1].Box, ref _nodes[c2].Box);
            index = node.Parent;
        }
    }

    /// <summary>Rotates the taller grandchild up when a node's children differ in height by more than one; returns the subtree's new root.</summary>
    private int Balance(int iA)
    {
        ref var a = ref _nodes[iA];
        if (a.IsLeaf || a.Height < 2) return iA;
        int iB = a.Child1, iC = a.Child2;
        ref var b = ref _nodes[iB];
        ref var c = ref _nodes[iC];
        int balance = c.Height - b.Height;

        if (balance > 1) // rotate C up
        {
            int iF = c.Child1, iG = c.Child2;
            ref var f = ref _nodes[iF];
            ref var g = ref _nodes[iG];
            c.Child1 = iA;
            c.Parent = a.Parent;
            a.Parent = iC;
            ReplaceChild(c.Parent, iA, iC);
            if (f.Height > g.Height)
            {
                c.Child2 = iF;
                a.Child2 = iG;
                g.Parent = iA;
                a.Box.Combine(ref b.Box, ref g.Box);
                c.Box.Combine(ref a.Box, ref f.Box);
                a.Height = 1 + Math.Max(b.Height, g.Height);
                c.Height = 1 + Math.Max(a.Height, f.Height);
            }
            else
            {
                c.Child2 = iG;
                a.Child2 = iF;
                f.Parent = iA;
                a.Box.Combine(ref b.Box, ref f.Box);
                c.Box.Combine(ref a.Box, ref g.Box);
                a.Height = 1 + Math.Max(b.Height, f.Height);
                c.Height = 1 + Math.Max(a.Height, g.Height);
            }
            return iC;
        }

        if (balance < -1) // rotate B up
        {
            int iD = b.Child1, iE = b.Child2;
            ref var d = ref _nodes[iD];
            ref var e = ref _nodes[iE];
            b.Child1 = iA;
            b.Parent = a.Parent;
            a.Parent = iB;
            ReplaceChild(b.Parent, iA, iB);
            if (d.Height > e.Height)
            {
                b.Child2 = iD;
                a.Child1 = iE;
                e.Parent = iA;
                a.Box.Combine(ref c.Box, ref e.Box);
                b.Box.Combine(ref a.Box, ref d.Box);
                a.Height = 1 + Math.Max(c.Height, e.Height);
                b.Height = 1 + Math.Max(a.Height, d.Height);
            }
            else
            {
                b.Child2 = iE;
                a.Child1 = iD;
                d.Parent = iA;
                a.Box.Combine(ref c.Box, ref d.Box);
                b.Box.Combine(ref a.Box, ref e.Box);
                a.Height = 1 + Math.Max(c.Height, d.Height);
                b.Height = 1 + Math.Max(a.Height, e.Height);
            }
            return iB;
        }

        return iA;
    }

    private void ReplaceChild(int parent, int oldChild, int newChild)
    {
        if (parent == Null) { _root = newChild; return; }
        if (_nodes[parent].Child1 == oldChild) _nodes[parent].Child1 = newChild;
        else _nodes[parent].Child2 = newChild;
    }
}
