using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tandlewick.Engine.Physics.Fluid;

/// <summary>
/// The pass that makes liquid bodies a liquid: before each engine step it finds neighbouring drops
/// through a <see cref="SpatialHash"/>, relaxes their densities towards rest (a pressure and a near
/// pressure push along each pair), damps closing pairs (viscosity) and evens out neighbours' velocities,
/// and hands the result to the engine as velocity changes; the engine keeps the contacts against the
/// ground, objects and the drops' small solid cores. Drops rest a little apart, so touches between them
/// are reported as solid contacts from here (reactions). A connected body of liquid sleeps and wakes as
/// a whole.
/// </summary>
internal sealed class LiquidSolver
{
    private struct Pair
    {
        public int I, J;
        public float W;
        public AVector2 N;
    }

    private readonly List<Rigidbody2D> members = new();
    private readonly ContactTracker contacts;
    private readonly SpatialHash hash = new();
    private readonly Dictionary<ColliderPair, long> touching = new();
    private readonly List<ColliderPair> ended = new();
    private readonly List<AVector2> vanished = new();
    private AVector2[] position = new AVector2[64], predicted = new AVector2[64], velocity = new AVector2[64];
    private AVector2[] push = new AVector2[64], dv = new AVector2[64];
    private float[] radius = new float[64], density = new float[64], nearDensity = new float[64], viscosity = new float[64];
    private bool[] awake = new bool[64];
    private int[] parent = new int[64], groupId = new int[64];
    private float[] groupCalm = new float[64];
    private long[] groupStep = new long[64];
    private bool[] nearSleeper = new bool[64];
    private readonly HashSet<int> wakeGroups = new();
    private int groupCounter;
    private Pair[] pairs = new Pair[256];
    private readonly int[] neighbourKeys = new int[9];
    private int pairCount;
    private long step;
    private bool membersLeft;

    public LiquidSolver(ContactTracker contacts) => this.contacts = contacts;

    public LiquidSettings Settings { get; set; } = new();

    public int Count => members.Count;

    public void Add(Rigidbody2D rb)
    {
        if (rb.LiquidIndex >= 0) return;
        rb.LiquidIndex = members.Count;
        members.Add(rb);
        // Only the pass puts liquid to sleep, a whole body of it at once.
        rb.Body!.SleepingAllowed = false;
    }

    public void Remove(Rigidbody2D rb)
    {
        if (rb.LiquidIndex < 0) return;
        if (rb.Body != null) vanished.Add(rb.Body.Position);
        SwapRemove.At(members, rb.LiquidIndex, static (b, i) => b.LiquidIndex = i);
        rb.LiquidIndex = -1;
        if (rb.Body != null) rb.Body.SleepingAllowed = true;
        membersLeft = true;
    }

    public void Step(float dt)
    {
        int n = members.Count;
        Reserve(n);
        bool anyAwake = Gather(n, dt);
        step++;
        if (vanished.Count > 0) anyAwake |= WakeAroundVanished(n);
        if (anyAwake)
        {
            var s = Settings;
            hash.Build(predicted, n, s.Reach);
            FindPairs(n, s);
            SleepOrWakeTogether(n, s);
            Relax(n, dt, s);
            Apply(n, dt);
        }
        if (anyAwake || membersLeft) EndStaleTouches();
        membersLeft = false;
    }

    /// <summary>Reads the drops as the last step left them and counts how long each has been calm.</summary>
    private bool Gather(int n, float dt)
    {
        bool any = false;
        var s = Settings;
        float calm2 = s.SleepSpeed * s.SleepSpeed;
        for (int i = 0; i < n; i++)
        {
            var rb = members[i];
            var body = rb.Body!;
            position[i] = body.Position;
            bool on = body.Awake && body.BodyType == BodyType.Dynamic;
            if (on) rb.LiquidCalm = body.LinearVelocity.LengthSquared() < calm2 ? rb.LiquidCalm + dt : 0;
            else rb.LiquidCalm = 0;
            awake[i] = on;
            any |= on;
            velocity[i] = on ? body.LinearVelocity : AVector2.Zero;
            predicted[i] = position[i] + velocity[i] * dt;
            radius[i] = body.FixtureList.Count > 0 ? body.FixtureList[0].Shape.Radius : 0f;
            viscosity[i] = rb.LiquidViscosity;
            density[i] = nearDensity[i] = 0;
            push[i] = dv[i] = AVector2.Zero;
        }
        return any;
    }

    /// <summary>Every pair within reach with at least one awake drop, once; pairs of two sleepers are skipped.</summary>
    private void FindPairs(int n, LiquidSettings s)
    {
        pairCount = 0;
        float h = s.Reach, h2 = h * h;
        for (int i = 0; i < n; i++)
        {
            if (!awake[i]) continue;
            var p = predicted[i];
            int cx = hash.Cell(p.X), cy = hash.Cell(p.Y), keys = 0;
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    // Two cells may share a bucket: visit each bucket once.
                    int key = hash.Key(cx + dx, cy + dy);
                    bool seen = false;
                    for (int k = 0; k < keys; k++) if (neighbourKeys[k] == key) { seen = true; break; }
                    if (seen) continue;
                    neighbourKeys[keys++] = key;
                    foreach (int j in hash.Bucket(key))
                    {
                        if (j == i || (awake[j] && j < i)) continue;
                        var d = predicted[j] - p;
                        float d2 = d.LengthSquared();
                        if (d2 >= h2) continue;
                        float dist = MathF.Sqrt(d2);
                        var normal = dist > 1e-6f ? d * (1f / dist) : new AVector2(0, i < j ? 1 : -1);
                        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
                        pairs[pairCount++] = new Pair { I = i, J = j, W = 1f - dist / h, N = normal };
                        if (dist < (radius[i] + radius[j]) * s.TouchFactor) Touch(i, j, normal);
                    }
                }
        }
    }

    /// <summary>
    /// Drops within reach of each other form one body of liquid, which sleeps as a whole once every drop
    /// in it has been calm for the sleep time, and wakes as a whole when an awake drop reaches one of its
    /// sleepers. A pool that slept drop by drop would tremble where sleeping and awake drops meet; and the
    /// engine's own sleep tolerance is far below the tremble of a drop held up by its neighbours.
    /// </summary>
    private void SleepOrWakeTogether(int n, LiquidSettings s)
    {
        for (int i = 0; i < n; i++)
        {
            parent[i] = i;
            groupCalm[i] = float.MaxValue;
            nearSleeper[i] = false;
        }
        wakeGroups.Clear();
        for (int k = 0; k < pairCount; k++)
        {
            ref var pr = ref pairs[k];
            if (awake[pr.J]) Union(pr.I, pr.J);
            else wakeGroups.Add(members[pr.J].LiquidGroup);
        }
        for (int k = 0; k < pairCount; k++)
            if (!awake[pairs[k].J]) nearSleeper[Find(pairs[k].I)] = true;
        for (int i = 0; i < n; i++)
        {
            if (!awake[i]) continue;
            int r = Find(i);
            groupCalm[r] = MathF.Min(groupCalm[r], members[i].LiquidCalm);
        }
        for (int i = 0; i < n; i++)
        {
            if (awake[i])
            {
                int r = Find(i);
                if (groupCalm[r] < s.SleepSeconds || nearSleeper[r]) continue;
                if (groupStep[r] != step) { groupStep[r] = step; groupId[r] = ++groupCounter; }
                var rb = members[i];
                rb.LiquidGroup = groupId[r];
                rb.Body!.Awake = false;
                awake[i] = false;
            }
            else if (wakeGroups.Count > 0 && wakeGroups.Contains(members[i].LiquidGroup)) members[i].Body!.Awake = true;
        }
    }

    private int Find(int i)
    {
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }

    private void Union(int a, int b)
    {
        a = Find(a);
        b = Find(b);
        if (a != b) parent[Math.Max(a, b)] = Math.Min(a, b);
    }

    private void Relax(int n, float dt, LiquidSettings s)
    {
        for (int k = 0; k < pairCount; k++)
        {
            ref var pr = ref pairs[k];
            if (!awake[pr.I]) continue;
            float w2 = pr.W * pr.W;
            density[pr.I] += w2;
            nearDensity[pr.I] += w2 * pr.W;
            density[pr.J] += w2;
            nearDensity[pr.J] += w2 * pr.W;
        }
        float rest = s.RestDensity(), dt2 = dt * dt;
        for (int k = 0; k < pairCount; k++)
        {
            ref var pr = ref pairs[k];
            int i = pr.I, j = pr.J;
            if (!awake[i]) continue;
            bool both = awake[j];
            // A sleeper's density only counts its awake neighbours: the pair then takes the awake side's.
            float pi = Pressure(density[i], rest, s), pni = NearPressure(nearDensity[i], s);
            float p = both ? (pi + Pressure(density[j], rest, s)) * 0.5f : pi;
            float pn = both ? (pni + NearPressure(nearDensity[j], s)) * 0.5f : pni;
            var d = pr.N * (dt2 * (p * pr.W + pn * pr.W * pr.W));
            if (both)
            {
                push[i] -= d * 0.5f;
                push[j] += d * 0.5f;
            }
            else push[i] -= d;

            var relative = velocity[i] - velocity[j];
            // Neighbours drift towards their common velocity: waves inside a pool die out, the flow keeps going.
            var smooth = relative * (s.Smoothing * pr.W * 0.5f);
            dv[i] -= smooth;
            if (both) dv[j] += smooth;
            float u = relative.X * pr.N.X + relative.Y * pr.N.Y;
            if (u > 0)
            {
                float thick = MathF.Max(viscosity[i], viscosity[j]);
                var impulse = pr.N * (dt * pr.W * thick * (s.Viscosity * u + s.QuadraticViscosity * u * u) * 0.5f);
                if (impulse.LengthSquared() > u * u * 0.25f) impulse *= u * 0.5f / impulse.Length(); // never reverse the pair
                dv[i] -= impulse;
                if (both) dv[j] += impulse;
            }
        }
    }

    /// <summary>Drops that left (a reaction, a goal) no longer hold up their sleeping neighbours: those wake.</summary>
    private bool WakeAroundVanished(int n)
    {
        var s = Settings;
        hash.Build(predicted, n, s.Reach);
        float h2 = s.Reach * s.Reach;
        bool woke = false;
        foreach (var p in vanished)
        {
            int cx = hash.Cell(p.X), cy = hash.Cell(p.Y);
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    foreach (int j in hash.Bucket(hash.Key(cx + dx, cy + dy)))
                    {
                        if (awake[j] || (predicted[j] - p).LengthSquared() >= h2) continue;
                        var body = members[j].Body!;
                        body.Awake = true;
                        awake[j] = woke = true;
                    }
        }
        vanished.Clear();
        return woke;
    }

    /// <summary>Capped: deep in a pool the solid cores carry the weight, an explicit push that big would blow it apart.</summary>
    private static float Pressure(float density, float rest, LiquidSettings s)
    {
        float p = s.Stiffness * (density - rest);
        return p < 0 ? p * s.Cohesion : MathF.Min(p, s.MaxPressure);
    }

    private static float NearPressure(float nearDensity, LiquidSettings s) => MathF.Min(s.NearStiffness * nearDensity, s.MaxPressure);

    private void Apply(int n, float dt)
    {
        float inverseDt = 1f / dt;
        for (int i = 0; i < n; i++)
        {
            if (!awake[i]) continue;
            var rb = members[i];
            var body = rb.Body!;
            var v = velocity[i] + dv[i] + push[i] * inverseDt;
            float max = rb.MaxSpeed;
            if (max > 0)
            {
                float sq = v.LengthSquared();
                if (sq > max * max) v *= max / MathF.Sqrt(sq);
            }
            body.LinearVelocity = v;
        }
    }

    private void Touch(int i, int j, AVector2 normal)
    {
        var a = members[i].FirstCollider;
        var b = members[j].FirstCollider;
        if (a == null || b == null) return;
        ref long stamp = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, new ColliderPair(a, b), out bool known);
        stamp = step;
        if (known) return;
        var point = position[i] + normal * radius[i];
        contacts.BeginLiquidTouch(a, b, point.ToNumerics(), normal.ToNumerics(), velocity[i].ToNumerics(), velocity[j].ToNumerics());
    }

    /// <summary>Touches not seen this step have ended, unless both drops sleep (their pair was not looked at).</summary>
    private void EndStaleTouches()
    {
        ended.Clear();
        foreach (var (pair, stamp) in touching)
        {
            if (stamp == step) continue;
            if (Sleeping(pair.First) && Sleeping(pair.Second)) continue;
            ended.Add(pair);
        }
        foreach (var pair in ended)
        {
            touching.Remove(pair);
            contacts.EndLiquidTouch(pair);
        }
    }

    private static bool Sleeping(Collider2D c) =>
        c.AttachedRigidbody is { LiquidIndex: >= 0, Body: { Awake: false } } && c.HostBody != null;

    private void Reserve(int n)
    {
        if (position.Length >= n) return;
        int size = Math.Max(n, position.Length * 2);
        Array.Resize(ref position, size);
        Array.Resize(ref predicted, size);
        Array.Resize(ref velocity, size);
        Array.Resize(ref push, size);
        Array.Resize(ref dv, size);
        Array.Resize(ref radius, size);
        Array.Resize(ref density, size);
        Array.Resize(ref nearDensity, size);
        Array.Resize(ref viscosity, size);
        Array.Resize(ref awake, size);
        Array.Resize(ref parent, size);
        Array.Resize(ref groupId, size);
        Array.Resize(ref groupCalm, size);
        Array.Resize(ref groupStep, size);
        Array.Resize(ref nearSleeper, size);
    }
}
