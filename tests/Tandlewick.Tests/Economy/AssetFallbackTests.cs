/*
 * Feeds damaged JSON to the loaders of the scoring and gift assets and checks that they fall back
 * as a whole to built-in values. Each theory takes the shipped asset, changes or removes one field
 * through With, and passes the resulting text to Load while LogCapture records the log. The log
 * must then hold exactly one error with the full expected wording, and the loaded object must
 * carry the built-in numbers. Two further tests cover text that is no JSON and the untouched
 * shipped assets, which must log no error.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;

namespace Tandlewick.Tests.Economy;

/// <summary>A broken scoring or gift asset gives one error naming it and its field, and the built-in values.</summary>
public class AssetFallbackTests
{
    private static string Shipped(string name) => DataAssets.ReadText(Path.Combine("data", name + ".json"));

    /// <summary>The shipped asset with one field's value replaced (or the field removed when <paramref name="value"/> is null).</summary>
    private static string With(string name, string field, string? value)
    {
        // JsonNode.Parse throws on comments by default; skipping them lets an asset that contains
        // comments be parsed.
        var json = System.Text.Json.Nodes.JsonNode.Parse(Shipped(name), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        // A C# null removes the field, while the text "null" keeps it: JsonNode.Parse gives null
        // for it, and the assignment stores a JSON null. The cases "is missing" and "must be a
        // number, not null" rely on this difference.
        if (value == null) json.Remove(field);
        else json[field] = System.Text.Json.Nodes.JsonNode.Parse(value);
        return json.ToJsonString();
    }

    /// <summary>
    /// The second column is JSON text, not a plain value, so a JSON string needs its own escaped
    /// quotes. The problems run from a missing field and a wrong type to a bad list entry, which is
    /// named by its index, as in mapGiftCoinPacks[1].
    /// </summary>
    [Theory]
    [InlineData("coinsPerSodaPercentage", null, "field \"coinsPerSodaPercentage\" is missing")]
    [InlineData("coinsPerSodaPercentage", "\"fifty\"", "field \"coinsPerSodaPercentage\" must be a number, not a text")]
    [InlineData("rainbowSodaMultiplier", "[10]", "field \"rainbowSodaMultiplier\" must be a number, not a list")]
    [InlineData("mapGiftCoinPacks", "500", "field \"mapGiftCoinPacks\" must be a list, not a number")]
    [InlineData("mapGiftCoinPacks", "[500, \"big\"]", "field \"mapGiftCoinPacks[1]\" must be a number, not a text")]
    [InlineData("coinsForCookieByLevel", "[]", "field \"coinsForCookieByLevel\" needs at least one entry")]
    [InlineData("boosters", "[{\"Type\": 3}]", "field \"boosters[0].Value\" is missing")]
    [InlineData("boosters", "[{\"Type\": \"Coins\", \"Value\": 10}]", "field \"boosters[0].Type\" must be a number, not a text")]
    [InlineData("doubleRewardAvailableAfterLevel", "null", "field \"doubleRewardAvailableAfterLevel\" must be a number, not null")]
    public void A_broken_scoring_asset_is_named_with_its_field_and_the_built_in_rules_apply(string field, string? value, string problem)
    {
        using var log = LogCapture.Start();
        var scoring = Scoring.Load("Scoring", With("Scoring", field, value));
        // Assert.Single also rules out a second error for the same broken asset.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal($"Data asset \"Scoring\" (data/Scoring.json): {problem}. The game uses the built-in scoring values.", error);
        var builtIn = new Scoring();
        Assert.Equal((100, 50, 10, 5), (builtIn.coinsForCookieByLevel[0], scoring.coinsPerSodaPercentage, scoring.rainbowSodaMultiplier, scoring.doubleRewardAvailableAfterLevel));
        Assert.Equal(builtIn.mapGiftCoinPacks, scoring.mapGiftCoinPacks);
        Assert.Equal(6, scoring.boosters.Count);
        // These results fit the built-in numbers: 60 times 50 is 3000, and 2 times 100 is 200.
        Assert.Equal(3000, scoring.GetCoinsForSoda(60, 1));
        Assert.Equal(200, scoring.GetCoinsForCookie(0, 2));
    }

    /// <summary>
    /// The last case has the right type but a value out of range: an interval of 0 is refused
    /// because the least allowed is 1.
    /// </summary>
    [Theory]
    [InlineData("FirstGift", null, "field \"FirstGift\" is missing")]
    [InlineData("CookieGiftInterval", "\"7\"", "field \"CookieGiftInterval\" must be a number, not a text")]
    [InlineData("FloatingGiftInterval", "true", "field \"FloatingGiftInterval\" must be a number, not true or false")]
    [InlineData("FloatingGiftInterval", "0", "field \"FloatingGiftInterval\" is 0; it must be at least 1")]
    public void A_broken_gift_asset_is_named_with_its_field_and_the_built_in_gift_rules_apply(string field, string? value, string problem)
    {
        using var log = LogCapture.Start();
        var settings = GiftSettings.Load(GameDataManager.Instance.Gems, "Gifts", With("Gifts", field, value));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal($"Data asset \"Gifts\" (data/Gifts.json): {problem}. The map uses the built-in gift values.", error);
        var builtIn = new GiftSettings();
        // The literal numbers pin the built-in rules themselves; comparing only with a new
        // GiftSettings would not notice a change to both.
        Assert.Equal((3, 5, 7, 4, 5), (settings.FirstGift, settings.FirstCookieGift, settings.CookieGiftInterval, settings.FirstFloatingGift, settings.FloatingGiftInterval));
        Assert.Equal((builtIn.FirstGift, builtIn.FloatingGiftInterval), (settings.FirstGift, settings.FloatingGiftInterval));
    }

    [Fact]
    public void Not_json_at_all_is_one_error_too()
    {
        using var log = LogCapture.Start();
        // The text stops after the colon, so parsing fails before any field can be checked. Only
        // the start of the message is compared, which leaves room for details after it.
        var scoring = Scoring.Load("Scoring", "{ coinsPerSodaPercentage: ");
        Assert.StartsWith("Data asset \"Scoring\" (data/Scoring.json) is not valid JSON", Assert.Single(log.Messages(LogLevel.Error)));
        Assert.Equal(50, scoring.coinsPerSodaPercentage);
    }

    [Fact]
    public void The_shipped_assets_load_without_an_error()
    {
        using var log = LogCapture.Start();
        Scoring.Load("Scoring");
        GiftSettings.Load(GameDataManager.Instance.Gems);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
