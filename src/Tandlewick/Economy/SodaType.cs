using System.Text.Json.Serialization;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Economy;

/// <summary>One soda of the catalogue: the map node that gifts it, its picture and the look of its drops.</summary>
public sealed class SodaType
{
    public SodaIds TypeId;
    /// <summary>The level index whose map node offers this soda as a gift.</summary>
    public int MinLevelIndex;
    /// <summary>Colour of the liquid ("#RRGGBB"); the rainbow soda's drops cycle through every flavour.</summary>
    public string Colour = "#FF6FA8";
    public SodaContainer Container = SodaContainer.Bottle;

    private readonly Lazy<Sprite> sprite;
    private SodaMaterial? material;

    // drawn once, possibly by the start-up warm-up on a worker thread
    public SodaType() => sprite = new Lazy<Sprite>(() => SodaArt.Draw(TypeId, new SodaLook(ArtColor.Parse(Colour), Container)));

    [JsonIgnore]
    public Sprite Sprite => sprite.Value;

    /// <summary>How the drops are drawn while this soda is selected.</summary>
    [JsonIgnore]
    public SodaMaterial Material => material ??= SodaMaterial.For(TypeId, ArtColor.Parse(Colour));
}
