using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using Tandlewick.Engine.Collections;
using Tandlewick.Engine.Input;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tandlewick.Engine.Physics.Fluid;

/// <summary>
/// The pass that makes liquid bodies a liquid: before each engine step it finds each drop's neighbours
/// through a <see cref="SpatialHash"/>, relaxes their densities towards rest (a pressure and a near
/// pressure push along each pair), damps closing pairs (viscosity), evens out neighbours' velocities and
/// keeps the drops' solid cores from overlapping, and hands the result to the engine as velocities. The
/// engine never pairs two drops (their fixtures share a negative group): it keeps the contacts against the
/// ground and the objects only. Touches between drops are reported as solid contacts from here
/// (reactions). A connected body of liquid sleeps and wakes as a whole.
/// The per-drop work runs on <see cref="ParallelRanges"/>: each drop gathers from its own neighbour list in
/// a fixed order and writes only its own slots, so the numbers do not depend on the thread count.
/// </summary>
internal sealed class LiquidSolver
{
    private struct Neighbour
    {
        public int J;
        public float W, Distance;
        public AVector2 N;
    }

    /// <summary>Neighbours kept per drop; a pool at rest has about 16 within reach, one squeezed to its cores about 28.</summary>
    private const int MaxNeighbours = 40;

    /// <summary>Solid surfaces (ground, objects) a drop's core may lean on at once in the core rounds.</summary>
    private const int MaxWalls = 2;

    /// <summary>
    /// How much nearer than its predicted distance a pair can come in the core rounds: twice a drop's
    /// largest step. Only neighbours that close are looked at there.
    /// </summary>
    private const float CloseMargin = 0.18f;

    /// <summary>Below this many drops the pass stays on the calling thread: waking helpers costs more than it saves.</summary>
    private const int ParallelFrom = 384;

    private readonly List<Rigidbody2D> members = new();
    private readonly ContactTracker contacts;
    private readonly SpatialHash hash = new();
    private readonly LiquidTouches touching;
    private readonly List<AVector2> vanished = new();
    private readonly HeldDrops held = new();
    private AVector2[] position = new AVector2[64], predicted = new AVector2[64], velocity = new AVector2[64];
    private AVector2[] core = new AVector2[64], coreNext = new AVector2[64];
    private float[] radius = new float[64], density = new float[64], nearDensity = new float[64], viscosity = new float[64];
    private float[] pressure = new float[64], nearPressure = new float[64];
    private float[] maxSpeed = new float[64];
    private bool[] awake = new bool[64], calm = new bool[64];

    /// <summary>Per drop, whether its core moved in this core round and in the last one.</summary>
    private bool[] shifted = new bool[64], shiftedBefore = new bool[64];
    private int coreRound;

    /// <summary>Per drop, what the sleep pass must look at: <see cref="NextToSleeper"/>, <see cref="NextToOtherCalm"/>.</summary>
    private byte[] links = new byte[64];
    private bool[] blocked = new bool[64];

    /// <summary>A sleeper is in the drop's neighbour list.</summary>
    private const byte NextToSleeper = 1;

    /// <summary>The drop's list has an awake drop of higher index that is calm where the drop is not, or the other way round.</summary>
    private const byte NextToOtherCalm = 2;
    private int[] parent = new int[64], groupId = new int[64];
    private long[] groupStep = new long[64];
    private int[] neighbourCount = new int[64], newTouchCount = new int[64], closeCount = new int[64];

    /// <summary>
    /// Each drop's touch lists as the pass starts. The pass's threads read these, not the bodies: a body
    /// they had read would have to come back to the stepping thread's cache before it writes it.
    /// </summary>
    private Rigidbody2D?[][] touchPartners = new Rigidbody2D?[64][];
    private int[][] touchRecords = new int[64][];
    private int[] touchCount = new int[64];
    private int[] newTouches = new int[64 * MaxNeighbours];
    private AVector2[] wallNormal = new AVector2[64 * MaxWalls];
    private int[] wallCount = new int[64];
    private Neighbour[] neighbours = new Neighbour[64 * MaxNeighbours];
    private readonly HashSet<int> wakeGroups = new();
    private readonly Action<int, int> findNeighbours, relax, separateCores;
    private int groupCounter;
    private long step;
    private bool membersLeft, anyOn, anyCalm, coresMoved, ranLastStep;
    private float stepDt, restDensity;

    public LiquidSolver(ContactTracker contacts)
    {
        this.contacts = contacts;
        touching = new LiquidTouches(contacts);
        findNeighbours = FindNeighbours;
        relax = Relax;
        separateCores = SeparateCores;
    }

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
        rb.Release();
        if (rb.Body != null) vanished.Add(rb.Body.Position);
        SwapRemove.At(members, rb.LiquidIndex, static (b, i) => b.LiquidIndex = i);
        rb.LiquidIndex = -1;
        if (rb.Body != null) rb.Body.SleepingAllowed = true;
        membersLeft = true;
    }

    public void Step(float dt, World world)
    {
        int n = members.Count;
        Reserve(n);
        bool anyAwake = Gather(n, dt);
        step++;
        if (vanished.Count > 0) anyAwake |= WakeAroundVanished(n);
        if (anyAwake)
        {
            var s = Settings;
            restDensity = s.RestDensity();
            int threads = n >= ParallelFrom ? s.Threads : 1;
            hash.Build(predicted, n, s.Reach);
            ParallelRanges.Shared.For(n, threads, findNeighbours);
            ReportTouches(n);
            SleepOrWakeTogether(n, s);
            ParallelRanges.Shared.For(n, threads, relax);
            for (int k = 0; k < s.CoreIterations; k++)
            {
                coresMoved = false;
                coreRound = k;
                ParallelRanges.Shared.For(n, threads, separateCores);
                (core, coreNext) = (coreNext, core);
                (shifted, shiftedBefore) = (shiftedBefore, shifted);
                // A round that moved no core leaves every later round the same: none is needed.
                if (!coresMoved) break;
            }
            Apply(n, dt, world.Gravity);
            held.HandBack(world.ContactManager);
        }
        if (anyAwake || membersLeft) touching.EndStale(step);
        membersLeft = false;
        ranLastStep = anyAwake;
    }

    /// <summary>Reads the drops as the last step left them and counts how long each has been calm.</summary>
    private bool Gather(int n, float dt)
    {
        stepDt = dt;
        anyOn = anyCalm = false;
        // Helpers wake while the drops are read, only while the liquid moves: a settled level stays on one thread.
        if (n >= ParallelFrom && ranLastStep) ParallelRanges.Shared.Wake(Settings.Threads);
        GatherRange(0, n);
        return anyOn;
    }

    private void GatherRange(int from, int to)
    {
        bool any = false, anyCalmHere = false;
        var s = Settings;
        float dt = stepDt, calm2 = s.SleepSpeed * s.SleepSpeed;
        for (int i = from; i < to; i++)
        {
            var rb = members[i];
            var body = rb.Body!;
            // Woken since it was held (a teleport, a query): it is the engine's again, with its speed.
            if (rb.LiquidHeld && body.Awake) rb.Release();
            position[i] = body.Position;
            bool on = (body.Awake || rb.LiquidHeld) && body.BodyType == BodyType.Dynamic;
            var v = rb.LiquidHeld ? rb.HeldVelocity : body.LinearVelocity;
            if (on) rb.LiquidCalm = v.LengthSquared() < calm2 ? rb.LiquidCalm + dt : 0;
            else rb.LiquidCalm = 0;
            // What seldom changes is written only when it does: the helpers read these arrays, and a line
            // written here must first be taken back from their caches.
            if (awake[i] != on) awake[i] = on;
            any |= on;
            bool isCalm = on && rb.LiquidCalm >= s.SleepSeconds;
            if (calm[i] != isCalm) calm[i] = isCalm;
            anyCalmHere |= isCalm;
            velocity[i] = on ? v : AVector2.Zero;
            predicted[i] = position[i] + velocity[i] * dt;
            float r = body.FixtureList.Count > 0 ? body.FixtureList[0].Shape.Radius : 0f;
            if (radius[i] != r) radius[i] = r;
            if (viscosity[i] != rb.LiquidViscosity) viscosity[i] = rb.LiquidViscosity;
            if (maxSpeed[i] != rb.MaxSpeed) maxSpeed[i] = rb.MaxSpeed;
            core[i] = position[i];
            if (on) ReadTouchesAndWalls(i, rb, body);
            else if (wallCount[i] != 0) wallCount[i] = 0;
        }
        if (any) anyOn = true;
        if (anyCalmHere) anyCalm = true;
    }

    /// <summary>What only an awake drop needs: its touch lists (it marks its touches) and the walls it leans on.</summary>
    private void ReadTouchesAndWalls(int i, Rigidbody2D rb, Body body)
    {
        if (touchPartners[i] != rb.LiquidTouchPartners) touchPartners[i] = rb.LiquidTouchPartners;
        if (touchRecords[i] != rb.LiquidTouches) touchRecords[i] = rb.LiquidTouches;
        if (touchCount[i] != rb.LiquidTouchCount) touchCount[i] = rb.LiquidTouchCount;
        FindWalls(i, body);
    }

    /// <summary>
    /// Every drop within reach of an awake drop, in the hash's fixed order (past <see cref="MaxNeighbours"/>
    /// the rest are left out), with the drop's densities and what the sleep pass needs from its list.
    /// </summary>
    private void FindNeighbours(int from, int to)
    {
        var s = Settings;
        float h = s.Reach, h2 = h * h;
        Span<int> keys = stackalloc int[9];
        for (int i = from; i < to; i++)
        {
            neighbourCount[i] = newTouchCount[i] = closeCount[i] = 0;
            links[i] = 0;
            if (!awake[i]) continue;
            var p = predicted[i];
            int cx = hash.Cell(p.X), cy = hash.Cell(p.Y), keyCount = 0, count = 0, close = 0, slot = i * MaxNeighbours;
            float ri = radius[i], touchFactor = s.TouchFactor;
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    // Two cells may share a bucket: visit each bucket once.
                    int key = hash.Key(cx + dx, cy + dy);
                    bool seen = false;
                    for (int k = 0; k < keyCount; k++) if (keys[k] == key) { seen = true; break; }
                    if (seen) continue;
                    keys[keyCount++] = key;
                    var bucket = hash.Bucket(key);
                    var points = hash.BucketPoints(key);
                    for (int b = 0; b < bucket.Length && count < MaxNeighbours; b++)
                    {
                        int j = bucket[b];
                        if (j == i) continue;
                        var d = points[b] - p;
                        float d2 = d.LengthSquared();
                        if (d2 >= h2) continue;
                        float dist = MathF.Sqrt(d2);
                        // The same pair seen from the other drop gets exactly the opposite normal.
                        var normal = dist > 1e-6f ? d * (1f / dist) : new AVector2(0, i < j ? 1 : -1);
                        var nb = new Neighbour { J = j, W = 1f - dist / h, Distance = dist, N = normal };
                        // Those whose cores could meet this step (or that touch) go first, in the order found: a
                        // close one takes the place of the first far one, which goes to the end. Done without a
                        // branch (half are close, a branch would be mispredicted): the first far one is written
                        // to the end, then the new one to the front or, if far, over it.
                        float rij = ri + radius[j];
                        int isClose = dist < MathF.Max(rij + CloseMargin, rij * touchFactor) ? 1 : 0;
                        neighbours[slot + count] = neighbours[slot + close];
                        neighbours[slot + close + (1 - isClose) * (count - close)] = nb;
                        close += isClose;
                        count++;
                    }
                }
            neighbourCount[i] = count;
            closeCount[i] = close;
            SumDensitiesAndLinks(i, slot, count);
            MarkTouches(i, s);
        }
    }


    /// <summary>
    /// Drops whose looks meet touch. Each pair is looked at from one drop only (its awake drop with the
    /// lower index, or its only awake one), so marking a known touch writes nothing another thread
    /// reads; new touches are kept for <see cref="ReportTouches"/>.
    /// </summary>
    private void MarkTouches(int i, LiquidSettings s)
    {
        // Touching neighbours are among the close ones at the front of the list.
        int slot = i * MaxNeighbours, count = closeCount[i], fresh = 0;
        var partners = touchPartners[i];
        var records = touchRecords[i];
        int known = touchCount[i];
        for (int k = 0; k < count; k++)
        {
            ref var nb = ref neighbours[slot + k];
            int j = nb.J;
            if (awake[j] && j < i) continue;
            if (nb.Distance >= (radius[i] + radius[j]) * s.TouchFactor) continue;
            if (!touching.MarkSeen(partners, records, known, members[j], step)) newTouches[slot + fresh++] = k;
        }
        newTouchCount[i] = fresh;
    }

    /// <summary>
    /// The solid surfaces the drop touched in the last step, as normals pointing out of them: the core
    /// rounds never push a drop further into one. Otherwise a pile pressed against a wall would squeeze
    /// its first drops into it faster than the engine pushes them out, until one slipped through.
    /// </summary>
    private void FindWalls(int i, Body body)
    {
        int walls = 0;
        for (var edge = body.ContactList; edge != null && walls < MaxWalls; edge = edge.Next)
        {
            var c = edge.Contact;
            if (c == null || !c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            c.GetWorldManifold(out var normal, out _);
            if (c.FixtureA.Body == body) normal = -normal; // the engine's normal points from A to B
            wallNormal[i * MaxWalls + walls++] = normal;
        }
        if (wallCount[i] != walls) wallCount[i] = walls;
    }

    /// <summary>New touches begin in the order of the drops, whichever thread found them.</summary>
    private void ReportTouches(int n)
    {
        for (int i = 0; i < n; i++)
        {
            int slot = i * MaxNeighbours;
            for (int k = 0; k < newTouchCount[i]; k++)
            {
                ref var nb = ref neighbours[slot + newTouches[slot + k]];
                Touch(i, nb.J, nb.N);
            }
        }
    }

    /// <summary>
    /// Drops within reach of each other form one body of liquid, which sleeps as a whole once every drop
    /// in it has been calm for the sleep time, and wakes as a whole when an awake drop reaches one of its
    /// sleepers. A pool that slept drop by drop would tremble where sleeping and awake drops meet; and the
    /// engine's own sleep tolerance is far below the tremble of a drop held up by its neighbours.
    /// </summary>
    /// <remarks>
    /// Only calm drops can sleep, so only they are joined: a body of calm drops sleeps unless one of them
    /// is next to a sleeper or linked to an awake drop that is not calm (then its whole body of liquid is
    /// not calm). Drops with neither in their lists cost nothing here.
    /// </remarks>
    private void SleepOrWakeTogether(int n, LiquidSettings s)
    {
        wakeGroups.Clear();
        for (int i = 0; i < n; i++)
        {
            if ((links[i] & NextToSleeper) == 0) continue;
            int slot = i * MaxNeighbours, count = neighbourCount[i];
            for (int k = 0; k < count; k++)
            {
                int j = neighbours[slot + k].J;
                if (!awake[j]) wakeGroups.Add(members[j].LiquidGroup);
            }
        }
        if (!anyCalm)
        {
            // Only the sleepers an awake drop reaches wake (with their bodies).
            if (wakeGroups.Count == 0) return;
            for (int i = 0; i < n; i++)
                if (!awake[i] && wakeGroups.Contains(members[i].LiquidGroup)) members[i].Body!.Awake = true;
            return;
        }
        for (int i = 0; i < n; i++)
        {
            parent[i] = i;
            blocked[i] = false;
        }
        for (int i = 0; i < n; i++)
        {
            if (!calm[i]) continue;
            int slot = i * MaxNeighbours, count = neighbourCount[i];
            for (int k = 0; k < count; k++)
            {
                int j = neighbours[slot + k].J;
                if (j > i && calm[j]) Union(i, j);
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (links[i] == 0) continue;
            if (calm[i] && (links[i] & NextToSleeper) != 0) blocked[Find(i)] = true;
            if ((links[i] & NextToOtherCalm) == 0) continue;
            int slot = i * MaxNeighbours, count = neighbourCount[i];
            for (int k = 0; k < count; k++)
            {
                int j = neighbours[slot + k].J;
                if (j > i && awake[j] && calm[j] != calm[i]) blocked[Find(calm[i] ? i : j)] = true;
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (awake[i])
            {
                if (!calm[i]) continue;
                int r = Find(i);
                if (blocked[r]) continue;
                if (groupStep[r] != step) { groupStep[r] = step; groupId[r] = ++groupCounter; }
                var rb = members[i];
                rb.LiquidGroup = groupId[r];
                rb.LiquidHeld = false;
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

    private void SumDensitiesAndLinks(int i, int slot, int count)
    {
        float sum = 0, near = 0;
        int flags = 0;
        bool selfCalm = calm[i];
        for (int k = 0; k < count; k++)
        {
            ref var nb = ref neighbours[slot + k];
            float w = nb.W, w2 = w * w;
            sum += w2;
            near += w2 * w;
            int j = nb.J;
            if (!awake[j]) flags |= NextToSleeper;
            else if (j > i && calm[j] != selfCalm) flags |= NextToOtherCalm;
        }
        links[i] = (byte)flags;
        density[i] = sum;
        nearDensity[i] = near;
        // Once per drop, not once per pair it is in.
        pressure[i] = Pressure(sum, restDensity, Settings);
        nearPressure[i] = NearPressure(near, Settings);
    }

    /// <summary>
    /// Each awake drop's share of every pair it is in: half the pair's push when both drops are awake (the
    /// other drop takes the opposite half from its own list), all of it against a sleeper, which does not move.
    /// </summary>
    private void Relax(int from, int to)
    {
        var s = Settings;
        float dt = stepDt, dt2 = dt * dt, inverseDt = 1f / dt;
        float smoothing = s.Smoothing, linear = s.Viscosity, quadratic = s.QuadraticViscosity;
        // Locals, so the inner loop does not reload the arrays from the fields.
        var awake = this.awake;
        var pressure = this.pressure;
        var nearPressure = this.nearPressure;
        var velocity = this.velocity;
        var viscosity = this.viscosity;
        var neighbours = this.neighbours;
        for (int i = from; i < to; i++)
        {
            if (!awake[i]) continue;
            var push = AVector2.Zero;
            var dv = AVector2.Zero;
            float pi = pressure[i], pni = nearPressure[i], viscosityI = viscosity[i];
            var vi = velocity[i];
            int slot = i * MaxNeighbours, count = neighbourCount[i];
            for (int k = 0; k < count; k++)
            {
                ref var nb = ref neighbours[slot + k];
                int j = nb.J;
                bool both = awake[j];
                // A sleeper's density only counts its awake neighbours: the pair then takes the awake side's.
                float p = both ? (pi + pressure[j]) * 0.5f : pi;
                float pn = both ? (pni + nearPressure[j]) * 0.5f : pni;
                var d = nb.N * (dt2 * (p * nb.W + pn * nb.W * nb.W));
                push -= both ? d * 0.5f : d;

                var relative = vi - velocity[j];
                // Neighbours drift towards their common velocity: waves inside a pool die out, the flow keeps going.
                dv -= relative * (smoothing * nb.W * 0.5f);
                float u = relative.X * nb.N.X + relative.Y * nb.N.Y;
                if (u > 0)
                {
                    float thick = MathF.Max(viscosityI, viscosity[j]);
                    var impulse = nb.N * (dt * nb.W * thick * (linear * u + quadratic * u * u) * 0.5f);
                    if (impulse.LengthSquared() > u * u * 0.25f) impulse *= u * 0.5f / impulse.Length(); // never reverse the pair
                    dv -= impulse;
                }
            }
            var v = vi + dv + push * inverseDt;
            core[i] = position[i] + v * dt;
        }
    }

    /// <summary>
    /// One round of pushing overlapping cores apart where the step would leave them, each drop from the
    /// last round's positions (so the order of drops does not matter): half the overlap each, all of it
    /// against a sleeper or a drop that leans on a surface in the push's way. No push goes into a surface
    /// the drop leans on itself.
    /// </summary>
    private void SeparateCores(int from, int to)
    {
        var s = Settings;
        float share = s.CoreStiffness;
        bool moved = false, first = coreRound == 0;
        for (int i = from; i < to; i++)
        {
            var x = core[i];
            shifted[i] = false;
            if (!awake[i]) { coreNext[i] = x; continue; }
            int slot = i * MaxNeighbours, count = closeCount[i];
            // A core that stayed put among cores that stayed put would stay put again.
            if (!first && Unshifted(i, slot, count)) { coreNext[i] = x; continue; }
            var move = AVector2.Zero;
            float ri = radius[i];
            for (int k = 0; k < count; k++)
            {
                ref var nb = ref neighbours[slot + k];
                int j = nb.J;
                float min = ri + radius[j];
                var d = core[j] - x;
                float d2 = d.LengthSquared();
                if (d2 >= min * min) continue;
                float dist = MathF.Sqrt(d2);
                var normal = dist > 1e-6f ? d * (1f / dist) : nb.N;
                move -= normal * ((min - dist) * (awake[j] && !LeansAgainst(j, normal) ? 0.5f : 1f));
            }
            var next = x + AlongWalls(i, move * share);
            coreNext[i] = next;
            if (next != x) moved = shifted[i] = true;
        }
        if (moved) coresMoved = true;
    }

    /// <summary>True when neither drop <paramref name="i"/>'s core nor any of its close neighbours' moved in the last round.</summary>
    private bool Unshifted(int i, int slot, int count)
    {
        if (shiftedBefore[i]) return false;
        for (int k = 0; k < count; k++)
            if (shiftedBefore[neighbours[slot + k].J]) return false;
        return true;
    }

    /// <summary><paramref name="v"/> without what would go into a surface drop <paramref name="i"/> leans on.</summary>
    private AVector2 AlongWalls(int i, AVector2 v)
    {
        for (int w = 0; w < wallCount[i]; w++)
        {
            var n = wallNormal[i * MaxWalls + w];
            float into = v.X * n.X + v.Y * n.Y;
            if (into < 0) v -= n * into;
        }
        return v;
    }

    /// <summary>
    /// True when pushing drop <paramref name="j"/> along <paramref name="direction"/> presses it into a
    /// surface it leans on: it gives no way, so the pusher takes the whole overlap.
    /// </summary>
    private bool LeansAgainst(int j, AVector2 direction)
    {
        for (int w = 0; w < wallCount[j]; w++)
        {
            var n = wallNormal[j * MaxWalls + w];
            if (direction.X * n.X + direction.Y * n.Y < -0.5f) return true;
        }
        return false;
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
                        ReadTouchesAndWalls(j, members[j], body);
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

    /// <summary>
    /// Hands each awake drop its new velocity; a drop the engine has nothing to do for is moved here
    /// instead (<see cref="HeldDrops"/>).
    /// </summary>
    private void Apply(int n, float dt, AVector2 gravity)
    {
        float inverseDt = 1f / dt;
        for (int i = 0; i < n; i++)
        {
            if (!awake[i]) continue;
            var v = (core[i] - position[i]) * inverseDt;
            var rb = members[i];
            float max = maxSpeed[i];
            if (max > 0) v = Rigidbody2D.CapSpeed(v, rb.StepPush(dt), max);
            var body = rb.Body!;
            if (HeldDrops.CanHold(rb, body)) held.Step(rb, body, v, dt, gravity);
            else
            {
                rb.Release();
                body.LinearVelocity = v;
            }
        }
    }

    private void Touch(int i, int j, AVector2 normal)
    {
        var ra = members[i];
        var rb = members[j];
        var a = ra.FirstCollider;
        var b = rb.FirstCollider;
        if (a == null || b == null) return;
        touching.Begin(ra, rb, a, b, step);
        var point = position[i] + normal * radius[i];
        contacts.BeginLiquidTouch(a, b, point.ToNumerics(), normal.ToNumerics(), velocity[i].ToNumerics(), velocity[j].ToNumerics());
    }

    private void Reserve(int n)
    {
        if (position.Length >= n) return;
        int size = Math.Max(n, position.Length * 2);
        Array.Resize(ref position, size);
        Array.Resize(ref predicted, size);
        Array.Resize(ref velocity, size);
        Array.Resize(ref core, size);
        Array.Resize(ref coreNext, size);
        Array.Resize(ref radius, size);
        Array.Resize(ref density, size);
        Array.Resize(ref nearDensity, size);
        Array.Resize(ref pressure, size);
        Array.Resize(ref nearPressure, size);
        Array.Resize(ref viscosity, size);
        Array.Resize(ref maxSpeed, size);
        Array.Resize(ref awake, size);
        Array.Resize(ref calm, size);
        Array.Resize(ref shifted, size);
        Array.Resize(ref shiftedBefore, size);
        Array.Resize(ref links, size);
        Array.Resize(ref blocked, size);
        Array.Resize(ref parent, size);
        Array.Resize(ref groupId, size);
        Array.Resize(ref groupStep, size);
        Array.Resize(ref neighbourCount, size);
        Array.Resize(ref newTouchCount, size);
        Array.Resize(ref closeCount, size);
        Array.Resize(ref wallCount, size);
        Array.Resize(ref touchPartners, size);
        Array.Resize(ref touchRecords, size);
        Array.Resize(ref touchCount, size);
        wallNormal = new AVector2[size * MaxWalls];
        neighbours = new Neighbour[size * MaxNeighbours];
        newTouches = new int[size * MaxNeighbours];
    }
}
