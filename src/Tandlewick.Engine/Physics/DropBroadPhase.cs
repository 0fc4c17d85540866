using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tandlewick.Engine.Physics;

/// <summary>
/// The engine's broad phase with liquid fixtures (group <see cref="PhysicsWorld.LiquidGroup"/>) in a tree
/// of their own: a moved drop is looked up only among the solids, so the pairs of neighbouring drops,
/// which the filter would refuse anyway, are never found. With thousands of drops a few tenths of a unit
/// apart that search was most of the engine's step. Everything else behaves as the engine's own tree.
/// </summary>
internal sealed class DropBroadPhase : IBroadPhase
{
    private const byte InSolids = 0, InDrops = 1;

    /// <summary>A longer move than a drop's step at top speed is a teleport: its box is not stretched.</summary>
    private const float MaxGuessedDisplacement = 0.12f;

    private readonly DynamicTree<int> solids = new(), drops = new();
    private FixtureProxy[] proxies = new FixtureProxy[256];
    private AABB[] bounds = new AABB[256];
    private int[] inner = new int[256];
    private byte[] tree = new byte[256];
    private bool[] moved = new bool[256];
    private int[] moveBuffer = new int[64];
    private int moveCount, nextId, count;
    private readonly Stack<int> freeIds = new();
    private Pair[] pairBuffer = new Pair[256];
    private int pairCount, queryId;
    private float rayReach;
    private bool queryGoesOn;
    private BroadPhaseQueryCallback? userQuery;
    private BroadPhaseRayCastCallback? userRayCast;
    private readonly BroadPhaseQueryCallback pairFromSolids, pairFromDrops, querySolids, queryDrops;
    private readonly BroadPhaseRayCastCallback raySolids, rayDrops;

    private struct Pair
    {
        public int A, B;
    }

    public DropBroadPhase()
    {
        pairFromSolids = inner => AddPair(solids.GetUserData(inner));
        pairFromDrops = inner => AddPair(drops.GetUserData(inner));
        querySolids = inner => queryGoesOn = userQuery!(solids.GetUserData(inner));
        queryDrops = inner => userQuery!(drops.GetUserData(inner));
        raySolids = (ref RayCastInput input, int inner) => Clip(userRayCast!(ref input, solids.GetUserData(inner)));
        rayDrops = (ref RayCastInput input, int inner) => Clip(userRayCast!(ref input, drops.GetUserData(inner)));
    }

    public int ProxyCount => count;

    private DynamicTree<int> TreeOf(int id) => tree[id] == InDrops ? drops : solids;

    public int AddProxy(ref AABB aabb)
    {
        int id = freeIds.Count > 0 ? freeIds.Pop() : nextId++;
        if (id >= proxies.Length) Grow(id + 1);
        bounds[id] = aabb;
        tree[id] = InSolids;
        inner[id] = solids.AddProxy(ref aabb);
        solids.SetUserData(inner[id], id);
        count++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int id)
    {
        UnBufferMove(id);
        TreeOf(id).RemoveProxy(inner[id]);
        proxies[id] = default;
        count--;
        freeIds.Push(id);
    }

    public void MoveProxy(int id, ref AABB aabb, AVector2 displacement)
    {
        // A drop moved by the liquid pass comes without the step's displacement: the last bounds give it, so
        // its box is stretched ahead as the engine's own moves are, and is rebuilt less often.
        if (displacement == AVector2.Zero && tree[id] == InDrops)
        {
            var d = aabb.Center - bounds[id].Center;
            if (d.LengthSquared() < MaxGuessedDisplacement * MaxGuessedDisplacement) displacement = d;
        }
        bounds[id] = aabb;
        if (TreeOf(id).MoveProxy(inner[id], ref aabb, displacement)) BufferMove(id);
    }

    public void SetProxy(int id, ref FixtureProxy proxy)
    {
        proxies[id] = proxy;
        Classify(id);
    }

    public FixtureProxy GetProxy(int id) => proxies[id];

    /// <summary>Called when a fixture's filter changes: it may have become (or stopped being) a drop.</summary>
    public void TouchProxy(int id)
    {
        Classify(id);
        BufferMove(id);
    }

    public void GetFatAABB(int id, out AABB aabb) => TreeOf(id).GetFatAABB(inner[id], out aabb);

    public bool TestOverlap(int a, int b)
    {
        GetFatAABB(a, out var fa);
        GetFatAABB(b, out var fb);
        return AABB.TestOverlap(ref fa, ref fb);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        pairCount = 0;
        for (int k = 0; k < moveCount; k++)
        {
            queryId = moveBuffer[k];
            if (queryId < 0) continue;
            GetFatAABB(queryId, out var fat);
            bool isDrop = tree[queryId] == InDrops;
            solids.Query(pairFromSolids, ref fat);
            if (!isDrop) drops.Query(pairFromDrops, ref fat);
        }
        for (int k = 0; k < moveCount; k++)
            if (moveBuffer[k] >= 0) moved[moveBuffer[k]] = false;
        moveCount = 0;
        for (int k = 0; k < pairCount; k++) callback(pairBuffer[k].A, pairBuffer[k].B);
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var outer = userQuery;
        bool outerGoesOn = queryGoesOn;
        userQuery = callback;
        queryGoesOn = true;
        try
        {
            solids.Query(querySolids, ref aabb);
            // The callback said stop: the drops are not asked about.
            if (queryGoesOn) drops.Query(queryDrops, ref aabb);
        }
        finally
        {
            userQuery = outer;
            queryGoesOn = outerGoesOn;
        }
    }

    /// <summary>
    /// The solids first, then the drops up to where the callback cut the ray: a drop behind the nearest
    /// wall is not reported, as with one tree.
    /// </summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var outer = userRayCast;
        float outerReach = rayReach;
        userRayCast = callback;
        rayReach = input.MaxFraction;
        try
        {
            solids.RayCast(raySolids, ref input);
            if (rayReach <= 0) return;
            var rest = input;
            rest.MaxFraction = rayReach;
            drops.RayCast(rayDrops, ref rest);
        }
        finally
        {
            userRayCast = outer;
            rayReach = outerReach;
        }
    }

    /// <summary>What the tree does with the callback's answer: 0 ends the ray, a positive value is its new length.</summary>
    private float Clip(float value)
    {
        if (value >= 0) rayReach = value;
        return value;
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        solids.ShiftOrigin(newOrigin);
        drops.ShiftOrigin(newOrigin);
    }

    private bool AddPair(int other)
    {
        if (other == queryId) return true;
        // Both moved: the pair is found from the lower id only.
        if (moved[other] && other < queryId) return true;
        if (pairCount == pairBuffer.Length) Array.Resize(ref pairBuffer, pairBuffer.Length * 2);
        pairBuffer[pairCount++] = new Pair { A = Math.Min(queryId, other), B = Math.Max(queryId, other) };
        return true;
    }

    private void Classify(int id)
    {
        var fixture = proxies[id].Fixture;
        byte want = fixture != null && fixture.CollisionGroup == PhysicsWorld.LiquidGroup ? InDrops : InSolids;
        if (tree[id] == want) return;
        TreeOf(id).RemoveProxy(inner[id]);
        tree[id] = want;
        var target = TreeOf(id);
        inner[id] = target.AddProxy(ref bounds[id]);
        target.SetUserData(inner[id], id);
    }

    private void BufferMove(int id)
    {
        if (moved[id]) return;
        moved[id] = true;
        if (moveCount == moveBuffer.Length) Array.Resize(ref moveBuffer, moveBuffer.Length * 2);
        moveBuffer[moveCount++] = id;
    }

    private void UnBufferMove(int id)
    {
        if (!moved[id]) return;
        moved[id] = false;
        for (int k = 0; k < moveCount; k++)
            if (moveBuffer[k] == id) moveBuffer[k] = -1;
    }

    private void Grow(int size)
    {
        size = Math.Max(size, proxies.Length * 2);
        Array.Resize(ref proxies, size);
        Array.Resize(ref bounds, size);
        Array.Resize(ref inner, size);
        Array.Resize(ref tree, size);
        Array.Resize(ref moved, size);
    }
}
