using Tandlewick.Engine.Mathematics;

namespace Tandlewick.Economy;

/// <summary>The look of the drops while a soda is selected: a liquid tint, a lighter highlight, and for the rainbow soda a cycle of hues.</summary>
public sealed record SodaMaterial(Color Liquid, Color Highlight, bool IsRainbow)
{
    public static SodaMaterial For(SodaIds id, Color liquid) =>
        new(liquid, Color.Lerp(liquid, Color.White, 0.45f), id == SodaIds.Rainbow);

    /// <summary>The tint of a drop at a phase 0..1 (drop index, time): the rainbow soda walks the hue circle.</summary>
    public Color TintAt(float phase) => IsRainbow ? Art.ArtColor.Hue(phase, 0.85f, 1f) : Liquid;
}
