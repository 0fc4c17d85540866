using Tandlewick.Economy;
using Tandlewick.Engine.Platform;

namespace Tandlewick.Meta.Spinwheel;

/// <summary>The wheel's eight prizes, a data asset: entry i is won when the wheel rests at i × 45°.</summary>
public sealed class SpinwheelPrizes
{
    public const string AssetName = "SpinwheelPrizes";

    public List<Gift> gifts = new();

    /// <summary>Fresh copies of the prizes, so a pack built for one win never leaks into the asset.</summary>
    public static List<Gift> Load() => DataAssets.LoadCopy<SpinwheelPrizes>(AssetName).gifts;
}
