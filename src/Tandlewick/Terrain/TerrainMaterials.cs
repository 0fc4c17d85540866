using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Terrain;

/// <summary>
/// The ground's looks, with pictures made in code. Each picture tiles seamlessly over one world unit (terrain
/// texture coordinates are world positions), so neighbouring tiles join without a visible seam. Rock's
/// material name starts with "GroundRock", which is how themes tell it from diggable ground.
/// </summary>
public static class TerrainMaterials
{
    public static readonly Color Dirt = Color.FromHex(0xa8723f);
    public static readonly Color DirtDark = Color.FromHex(0x7c4f28);
    public static readonly Color DirtLight = Color.FromHex(0xc99660);
    public static readonly Color DirtRim = Color.FromHex(0x3d220e);
    public static readonly Color Rock = Color.FromHex(0x7f8593);
    public static readonly Color RockDark = Color.FromHex(0x555a66);
    public static readonly Color RockLight = Color.FromHex(0xa9aebb);

    private const int Size = 64;
    private static Texture? dirt, rock;

    private static Material? dirtMaterial, rockMaterial;

    public static Texture DirtTexture => dirt ??= MakeDirt();
    public static Texture RockTexture => rock ??= MakeRock();
    public static Material DirtMaterial => dirtMaterial ??= new Material("GroundDirt", DirtTexture);
    public static Material RockMaterial => rockMaterial ??= new Material("GroundRock", RockTexture);

    private static Texture MakeDirt()
    {
        var coarse = new TilingNoise(8, 11);
        var fine = new TilingNoise(16, 23);
        var specks = new TilingNoise(32, 37);
        var t = Texture.Generate("dirt", Size, Size, (x, y) =>
        {
            float u = x / (float)Size, v = y / (float)Size;
            float n = 0.6f * coarse.Sample(u, v) + 0.4f * fine.Sample(u, v);
            var c = Color.Lerp(DirtDark, DirtLight, MathUtil.Clamp01(0.15f + n * 0.8f));
            float s = specks.Sample(u, v);
            if (s > 0.78f) c = Color.Lerp(c, DirtLight, 0.7f);      // pebbles
            else if (s < 0.16f) c = Color.Lerp(c, DirtDark, 0.65f); // crumbs
            return Color.Lerp(c, Dirt, 0.35f);
        });
        t.Repeat = true;
        return t;
    }

    private static Texture MakeRock()
    {
        var cells = new TilingNoise(4, 5);
        var grain = new TilingNoise(32, 41);
        var t = Texture.Generate("rock", Size, Size, (x, y) =>
        {
            float u = x / (float)Size, v = y / (float)Size;
            float n = cells.Sample(u, v);
            // Thin dark veins where the coarse noise crosses its middle read as cracks between stones.
            float crack = MathF.Abs(n - 0.5f) < 0.03f ? 1f : 0f;
            var c = Color.Lerp(RockDark, RockLight, MathUtil.Clamp01(0.25f + 0.5f * n + 0.3f * (grain.Sample(u, v) - 0.5f)));
            return Color.Lerp(Color.Lerp(c, Rock, 0.3f), RockDark, crack * 0.8f);
        });
        t.Repeat = true;
        return t;
    }

    /// <summary>Smooth value noise on a lattice that wraps, so the picture tiles.</summary>
    private sealed class TilingNoise
    {
        private readonly int cells;
        private readonly float[] values;

        public TilingNoise(int cells, int seed)
        {
            this.cells = cells;
            var random = new Random(seed);
            values = new float[cells * cells];
            for (int i = 0; i < values.Length; i++) values[i] = (float)random.NextDouble();
        }

        public float Sample(float u, float v)
        {
            float fx = u * cells, fy = v * cells;
            int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
            float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
            float a = At(x0, y0), b = At(x0 + 1, y0), c = At(x0, y0 + 1), d = At(x0 + 1, y0 + 1);
            return MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(a, b, tx), MathUtil.LerpUnclamped(c, d, tx), ty);
        }

        private float At(int x, int y) => values[((y % cells + cells) % cells) * cells + (x % cells + cells) % cells];

        private static float Smooth(float t) => t * t * (3f - 2f * t);
    }
}
