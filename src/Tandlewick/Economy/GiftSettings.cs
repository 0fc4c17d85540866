using Tandlewick.Engine.Platform;

namespace Tandlewick.Economy;

/// <summary>When the map hands out gifts: the values of the "Gifts" data asset.</summary>
public sealed class GiftSettings
{
    public const string AssetName = "Gifts";

    /// <summary>The node that gifts the first rainbow soda.</summary>
    public int FirstGift = 3;
    /// <summary>The first node with a cookie pack, then every <see cref="CookieGiftInterval"/> nodes.</summary>
    public int FirstCookieGift = 5;
    public int CookieGiftInterval = 7;
    /// <summary>The completed-levels count from which the floating gift appears, then every <see cref="FloatingGiftInterval"/> levels.</summary>
    public int FirstFloatingGift = 4;
    public int FloatingGiftInterval = 5;

    /// <summary>
    /// Refuses values the gift rules cannot work with: an interval of zero or less (every index would
    /// divide by it), or a cookie pack asked for where fewer than two cookie types are eligible.
    /// </summary>
    public void Validate(Gems gems, string assetName = AssetName)
    {
        if (CookieGiftInterval <= 0) throw Refused(assetName, nameof(CookieGiftInterval), $"is {CookieGiftInterval}; it must be at least 1");
        if (FloatingGiftInterval <= 0) throw Refused(assetName, nameof(FloatingGiftInterval), $"is {FloatingGiftInterval}; it must be at least 1");
        foreach (var (field, index) in new[] { (nameof(FirstCookieGift), FirstCookieGift), (nameof(FirstFloatingGift), FirstFloatingGift) })
        {
            int eligible = gems.Types.Count(t => t.MinLevelIndex <= index);
            if (eligible < 2)
                throw Refused(assetName, field, $"is {index}, where only {eligible} cookie type(s) of the gem catalogue are available; a cookie pack needs two");
        }
    }

    /// <summary>The asset's values, or the built-in ones (logged) when the asset is missing or refused.</summary>
    public static GiftSettings Load(Gems gems, string assetName = AssetName, string? text = null) =>
        CheckedAssets.LoadOrBuiltIn(assetName, () => new GiftSettings(), s => s.Validate(gems, assetName), "The map uses the built-in gift values.", text);

    private static InvalidDataException Refused(string asset, string field, string problem) =>
        new($"{CheckedAssets.Named(asset)}: field \"{field}\" {problem}.");
}
