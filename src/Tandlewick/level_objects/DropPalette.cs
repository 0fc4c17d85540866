using Tandlewick.Economy;
using Tandlewick.Engine;

namespace Tandlewick.LevelObjects;

/// <summary>The colour of each liquid; the soda takes the colour of the soda the player selected.</summary>
public static class DropPalette
{
    public static readonly Color Water = Color.FromHex(0x38b6ff);
    public static readonly Color Acid = Color.FromHex(0x9be22d);
    public static readonly Color Lava = Color.FromHex(0xff3d2e);
    public static readonly Color Stuff = Color.FromHex(0xa08a78);

    /// <summary>The soda the player picked (stored under "selectedsoda", Pink until one is chosen).</summary>
    public static SodaIds SelectedSoda => (SodaIds)DataStore.GetInt("selectedsoda", (int)SodaIds.Pink);

    public static Color Soda(SodaIds soda) => soda switch
    {
        SodaIds.Pink => Color.FromHex(0xff6fae),
        SodaIds.BlueDark => Color.FromHex(0x4654d8),
        SodaIds.Orange => Color.FromHex(0xff8a1f),
        SodaIds.Green => Color.FromHex(0x4fd66b),
        SodaIds.Blue => Color.FromHex(0x2fd0e8),
        SodaIds.Yellow => Color.FromHex(0xffd33d),
        SodaIds.Red => Color.FromHex(0xe8323c),
        SodaIds.Choco => Color.FromHex(0x8a4b25),
        SodaIds.Purple => Color.FromHex(0xa34be0),
        _ => Color.FromHex(0xff5fd2),
    };

    public static Color Of(DropMaterial material, SodaIds soda) => material switch
    {
        DropMaterial.Water => Water,
        DropMaterial.Acid => Acid,
        DropMaterial.Lava => Lava,
        DropMaterial.Stuff => Stuff,
        _ => Soda(soda),
    };
}
