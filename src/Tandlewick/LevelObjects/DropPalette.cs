using Tandlewick.Economy;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.LevelObjects;

/// <summary>The colour of each liquid; the soda takes the colour of the soda the player selected.</summary>
public static class DropPalette
{
    public static readonly Color Water = Color.FromHex(0x38b6ff);
    public static readonly Color Acid = Color.FromHex(0x9be22d);
    public static readonly Color Lava = Color.FromHex(0xff3d2e);
    public static readonly Color Stuff = Color.FromHex(0xa08a78);

    /// <summary>The soda the player picked.</summary>
    public static SodaIds SelectedSoda => GameDataManager.Instance.Inventory.SelectedSodaType;

    /// <summary>The soda's liquid colour, from the soda catalogue (one palette for drops, bottles and pipes).</summary>
    public static Color Soda(SodaIds soda) =>
        GameDataManager.Instance.Gems.GetSodaType(soda)?.Material.Liquid ?? Color.FromHex(0xff6fae);

    public static Color Of(DropMaterial material, SodaIds soda) => material switch
    {
        DropMaterial.Water => Water,
        DropMaterial.Acid => Acid,
        DropMaterial.Lava => Lava,
        DropMaterial.Stuff => Stuff,
        _ => Soda(soda),
    };
}
