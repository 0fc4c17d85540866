/*
 * Holds the town's colours as static values, made once from six-digit hex numbers and shared by
 * code inside this assembly.
 */
using Tandlewick.Engine.Mathematics;

namespace Tandlewick.Meta.Town;

/// <summary>The town's colours: bright candy tones under a warm sun.</summary>
internal static class TownPalette
{
    /// <summary>
    /// Each Side tone is darker than its partner in all three channels, as 5f, ae, 3e against 86,
    /// e0, 5a here; keep that relation when changing one of a pair.
    /// </summary>
    public static readonly Color Grass = Color.FromHex(0x86e05a);
    public static readonly Color GrassSide = Color.FromHex(0x5fae3e);
    public static readonly Color Path = Color.FromHex(0xf3d9a4);
    public static readonly Color PathSide = Color.FromHex(0xd8b27a);
    public static readonly Color Paving = Color.FromHex(0xf1e6d2);
    public static readonly Color Window = Color.FromHex(0x8fdcff);
    /// <summary>
    /// Same value as White but a separate field, so either can change without the other.
    /// </summary>
    public static readonly Color WindowFrame = Color.FromHex(0xffffff);
    public static readonly Color Door = Color.FromHex(0x9a5b34);
    public static readonly Color Wood = Color.FromHex(0xb9773f);
    public static readonly Color Trunk = Color.FromHex(0x8d5a33);
    public static readonly Color Leaves = Color.FromHex(0x3fbf5a);
    public static readonly Color LeavesLight = Color.FromHex(0x6fd96a);
    public static readonly Color Water = Color.FromHex(0x4fc3ff);
    public static readonly Color Stone = Color.FromHex(0xd9d4e6);
    public static readonly Color White = Color.FromHex(0xffffff);
    public static readonly Color Marker = Color.FromHex(0xffd23f);
}
