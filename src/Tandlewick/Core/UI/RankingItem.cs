using System.Globalization;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Core.UI;

/// <summary>One leaderboard score as the game service reports it.</summary>
public sealed record LeaderboardScore(int Rank, string FormattedValue, string UserId);

/// <summary>One leaderboard row: rank with its decoration (gold, silver, bronze or plain), name and score.</summary>
public sealed class RankingItem : Component
{
    public const string PlayerName = "YOU";

    public Text? rankText, nameText, scoreText;
    public Image? backgroundImagePlayer;
    /// <summary>Decorations for ranks 1, 2, 3 and for any lower rank.</summary>
    public SceneObject?[] rankObjects = new SceneObject?[4];

    public void Initialize(LeaderboardScore score, bool isPlayer)
    {
        foreach (var o in rankObjects) o?.SetActive(false);
        if (rankText != null) rankText.Content = "#" + score.Rank.ToString(CultureInfo.InvariantCulture);
        int decoration = score.Rank is >= 1 and <= 3 ? score.Rank - 1 : 3;
        if (score.Rank >= 1 && decoration < rankObjects.Length) rankObjects[decoration]?.SetActive(true);
        if (backgroundImagePlayer != null) backgroundImagePlayer.Enabled = isPlayer;
        if (scoreText != null) scoreText.Content = score.FormattedValue;
        if (nameText != null) nameText.Content = isPlayer ? PlayerName : score.UserId;
    }
}
