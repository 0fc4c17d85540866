namespace Tandlewick.Engine.Physics.Fluid;

/// <summary>
/// How the liquid bodies of one world push and drag each other. Each drop sums its neighbours within
/// <see cref="Reach"/> into a density; above the density of drops <see cref="RestSpacing"/> apart it is
/// pushed out (<see cref="Stiffness"/>), below it pulled in a little (<see cref="Cohesion"/>), and a
/// near-density term (<see cref="NearStiffness"/>) keeps drops from clumping. Approaching neighbours lose
/// some of their closing speed (<see cref="Viscosity"/>, <see cref="QuadraticViscosity"/>).
/// </summary>
public sealed class LiquidSettings
{
    /// <summary>Neighbours closer than this (units) take part; also the cell size of the neighbour grid.</summary>
    public float Reach { get; set; } = 0.5f;

    /// <summary>The distance between drops of a pool at rest (units).</summary>
    public float RestSpacing { get; set; } = 0.24f;

    /// <summary>Push per unit of density above rest (units / s²).</summary>
    public float Stiffness { get; set; } = 160f;

    /// <summary>Push per unit of near density, which rises sharply as two drops close in (units / s²).</summary>
    public float NearStiffness { get; set; } = 320f;

    /// <summary>Neither pressure rises above this (units / s²); past it the drops' solid cores take the load.</summary>
    public float MaxPressure { get; set; } = 80f;

    /// <summary>Share of <see cref="Stiffness"/> that pulls drops below rest density together (0 = none).</summary>
    public float Cohesion { get; set; } = 0.25f;

    /// <summary>Linear viscosity (1 / s), scaled per drop by <see cref="Rigidbody2D.LiquidViscosity"/>.</summary>
    public float Viscosity { get; set; } = 2f;

    /// <summary>Quadratic viscosity (1 / unit), damping fast collisions inside the liquid.</summary>
    public float QuadraticViscosity { get; set; } = 0.5f;

    /// <summary>Share of the velocity difference to a neighbour (weighted by closeness) that is evened out each step.</summary>
    public float Smoothing { get; set; } = 0.12f;

    /// <summary>A drop slower than this (units / s) for <see cref="SleepSeconds"/> falls asleep.</summary>
    public float SleepSpeed { get; set; } = 0.1f;

    public float SleepSeconds { get; set; } = 0.5f;

    /// <summary>
    /// Two drops closer than this share of their solid radii's sum touch and their contact is reported
    /// (reactions): drops rest a little apart, so a touch is counted where their looks meet.
    /// </summary>
    public float TouchFactor { get; set; } = 1.35f;

    /// <summary>Rounds of pushing overlapping solid cores apart each step (the engine does not collide drops with drops).</summary>
    public int CoreIterations { get; set; } = 4;

    /// <summary>Share of the overlap undone per round (below 1: a drop squeezed from all sides does not overshoot).</summary>
    public float CoreStiffness { get; set; } = 0.7f;

    /// <summary>
    /// Threads the pass's per-drop work may use, the stepping thread included. The result is the same for
    /// any count, so replays hold on every machine.
    /// </summary>
    public int Threads { get; set; } = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>The density that <see cref="RestSpacing"/> gives inside a pool: a triangular lattice summed within <see cref="Reach"/>.</summary>
    public float RestDensity()
    {
        float s = RestSpacing, h = Reach, sum = 0;
        int rings = (int)MathF.Ceiling(h / s) + 1;
        for (int a = -rings; a <= rings; a++)
            for (int b = -rings; b <= rings; b++)
            {
                if (a == 0 && b == 0) continue;
                float x = (a + b * 0.5f) * s, y = b * s * 0.8660254f;
                float q = MathF.Sqrt(x * x + y * y) / h;
                if (q < 1) sum += (1 - q) * (1 - q);
            }
        return sum;
    }
}
