using System.Numerics;
using Tandlewick.Engine.UI;

namespace Tandlewick.Play;

/// <summary>
/// Chooses the heights of the level card and of the tap prompt over the level: the pair that covers least
/// of what the level shows (each part weighed by how much it matters), the two apart from each other;
/// among equally good places, the card as high as it goes and the prompt nearest its usual place.
/// Everything is in canvas units measured from the top left, y down.
/// </summary>
public sealed class CardPlacement
{
    private const float Step = 10f;
    /// <summary>Covered area below this counts as none: an edge grazing a shadow is no reason to move.</summary>
    private const float Negligible = 1f;

    public Vector2 CardSize { get; init; }
    public Vector2 PromptSize { get; init; }
    /// <summary>Where the prompt sits when nothing is in its way (its centre).</summary>
    public float PromptUsual { get; init; }
    /// <summary>Space kept clear between the card and the prompt.</summary>
    public float Gap { get; init; }
    /// <summary>The band both may use: from the top margin to the top of the controls along the bottom.</summary>
    public float Top { get; init; }
    public float Bottom { get; init; }
    public float Width { get; init; }

    /// <summary>The centres of the card and the prompt, from the top.</summary>
    public (float Card, float Prompt) Choose(IReadOnlyList<(UiRect Rect, float Weight)> sights)
    {
        var cards = Heights(CardSize.Y);
        var prompts = Heights(PromptSize.Y);
        if (cards.Count == 0 || prompts.Count == 0) return (Top + CardSize.Y / 2, PromptUsual);
        var cardCost = cards.Select(y => Cost(sights, Box(CardSize, y))).ToArray();
        var promptCost = prompts.Select(y => Cost(sights, Box(PromptSize, y))).ToArray();
        float bestCost = float.MaxValue, bestPreference = float.MaxValue;
        (float, float) best = (cards[0], PromptUsual);
        for (int i = 0; i < cards.Count; i++)
            for (int j = 0; j < prompts.Count; j++)
            {
                if (MathF.Abs(cards[i] - prompts[j]) < (CardSize.Y + PromptSize.Y) / 2 + Gap) continue;
                float cost = cardCost[i] + promptCost[j];
                float preference = (cards[i] - cards[0]) + MathF.Abs(prompts[j] - PromptUsual);
                bool better = cost < bestCost - Negligible || (cost <= bestCost + Negligible && preference < bestPreference);
                if (!better) continue;
                (bestCost, bestPreference, best) = (MathF.Min(cost, bestCost), preference, (cards[i], prompts[j]));
            }
        return best;
    }

    private List<float> Heights(float height)
    {
        var ys = new List<float>();
        for (float y = Top + height / 2; y + height / 2 <= Bottom; y += Step) ys.Add(y);
        return ys;
    }

    private UiRect Box(Vector2 size, float centreY) => new((Width - size.X) / 2, centreY - size.Y / 2, size.X, size.Y);

    private static float Cost(IReadOnlyList<(UiRect Rect, float Weight)> sights, UiRect box)
    {
        float cost = 0;
        foreach (var (rect, weight) in sights)
        {
            var o = rect.Intersect(box);
            if (o.Width > 0 && o.Height > 0) cost += o.Width * o.Height * weight;
        }
        return cost;
    }
}
