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
    public List<CreditToken> GemTokens = new();

    public static RewardPlan For(Game game, string owner, Action recordWrites)
    {
        var data = GameDataManager.Instance;
        var scoring = data.Scoring;
        var info = game.Level!.LevelInfo;
        var plan = new RewardPlan();
        string source = "level " + info;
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
            plan.Crowns = scoring.GetCrownsForGame(game);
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
        plan.GemTokens.AddRange(tokens.Skip(4));
        return plan;
    }
}
