using Tandlewick.Economy;
using Tandlewick.Levels;

namespace Tandlewick.Play;

/// <summary>
/// Everything one finished level pays, worked out from the game record and the scoring rules, and
/// entered in the credit ledger together with the level's progress record.
/// </summary>
public sealed class RewardPlan
{
    public int Crowns, CrownBoost, PotBeforeMultiplier, Pot, CoinBoost;
    public SodaIds SodaType;
    public int SodaMultiplier = 1;
    public List<GemCollectInfo> Gems = new();
    public CreditToken CrownsToken, CrownBoostToken, PotToken, CoinBoostToken;
    /// <summary>What a watched video adds: the pot's two further thirds and the coin booster's share of them.</summary>
    public CreditToken TripleToken, TripleBoostToken;
    public bool Tripled;
    private string source = "";
    public List<CreditToken> GemTokens = new();

    /// <summary>The pot a finished game pays after the permanent multiplier, before any booster or video.</summary>
    public static int PotOf(Game game)
    {
        var data = GameDataManager.Instance;
        if (game.Level!.LevelInfo.LevelType == LevelType.Balloon) return game.CollectedCoinsValue * StateRewards.RewardMultiplier;
        int coinsForCookies = 0;
        foreach (var (typeId, count) in game.CollectedGemsByType)
            coinsForCookies += data.Scoring.GetCoinsForCookie(data.Inventory.GetItem(typeId).Level, count);
        int soda = data.Scoring.GetCoinsForSoda(game.SodaPercentage, data.Scoring.GetSodaMultiplier(data.Inventory.SelectedSodaType));
        return (coinsForCookies + soda) * StateRewards.RewardMultiplier;
    }

    public static RewardPlan For(Game game, string owner, Action recordWrites)
    {
        var data = GameDataManager.Instance;
        var scoring = data.Scoring;
        var info = game.Level!.LevelInfo;
        var plan = new RewardPlan();
        string source = "level " + info;
        plan.source = source;
        if (info.LevelType == LevelType.Balloon)
        {
            plan.Crowns = game.CollectedCoins.Count / 2 + 1;
            plan.PotBeforeMultiplier = game.CollectedCoinsValue;
        }
        else
        {
            int coinsForCookies = 0;
            foreach (var (typeId, count) in game.CollectedGemsByType)
            {
                int coins = scoring.GetCoinsForCookie(data.Inventory.GetItem(typeId).Level, count);
                coinsForCookies += coins;
                plan.Gems.Add(new GemCollectInfo { TypeId = typeId, Count = count, Coins = coins });
            }
            plan.SodaType = data.Inventory.SelectedSodaType;
            plan.SodaMultiplier = scoring.GetSodaMultiplier(plan.SodaType);
            plan.PotBeforeMultiplier = coinsForCookies + scoring.GetCoinsForSoda(game.SodaPercentage, plan.SodaMultiplier);
            plan.Crowns = scoring.GetCrownsForGame(game.Stars, game.SodaPercentage);
        }
        plan.CrownBoost = Scoring.IsActive(BoostType.Crowns) ? (int)Scoring.BoostValue(BoostType.Crowns) : 0;
        plan.Pot = plan.PotBeforeMultiplier * StateRewards.RewardMultiplier;
        plan.CoinBoost = Scoring.IsActive(BoostType.Coins) ? (int)(Scoring.BoostValue(BoostType.Coins) / 100f * plan.Pot) : 0;

        var credits = new List<Credit>
        {
            Credit.Crowns(plan.Crowns, source),
            Credit.Crowns(plan.CrownBoost, source + " crown booster"),
            Credit.Coins(plan.Pot, source + " pot"),
            Credit.Coins(plan.CoinBoost, source + " coin booster"),
        };
        foreach (var gem in plan.Gems) credits.Add(Credit.LevelGems(gem.TypeId, gem.Count, source));
        var tokens = CreditLedger.EnterAll(credits, owner, recordWrites);
        plan.CrownsToken = tokens[0];
        plan.CrownBoostToken = tokens[1];
        plan.PotToken = tokens[2];
        plan.CoinBoostToken = tokens[3];
        for (int i = 4; i < tokens.Length; i++) plan.GemTokens.Add(tokens[i]);
        return plan;
    }

    /// <summary>
    /// A watched video triples the pot: the difference (and the coin booster's share of it) is entered
    /// in one save with <paramref name="recordWrites"/>. A second call does nothing.
    /// </summary>
    public void Triple(string owner, Action? recordWrites = null)
    {
        if (Tripled) return;
        int pot = Pot * StateRewards.RewardMultiplier;
        int boost = Scoring.IsActive(BoostType.Coins) ? (int)(Scoring.BoostValue(BoostType.Coins) / 100f * pot) : 0;
        var tokens = CreditLedger.EnterAll(
            [Credit.Coins(pot - Pot, source + " pot tripled by a video"), Credit.Coins(Math.Max(0, boost - CoinBoost), source + " coin booster on the tripled pot")],
            owner, recordWrites);
        (TripleToken, TripleBoostToken) = (tokens[0], tokens[1]);
        Pot = pot;
        CoinBoost = Math.Max(boost, CoinBoost);
        Tripled = true;
    }
}
