using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Play;

/// <summary>The collect effect whose flying bottles show the soda collected: a found orange soda flies as orange, not as a rainbow.</summary>
public class SodaGiftCollectEffect : CollectEffect
{
    private SodaIds soda = SodaIds.Rainbow;

    public Engine.Routines.Routine Play(Vector3 fromPos, Vector3 toPos, string text, SodaIds soda, int count, float startDelay)
    {
        this.soda = soda;
        return Play(fromPos, toPos, text, count, startDelay);
    }

    protected override void Dress(SceneObject flying, int index)
    {
        // a soda without a picture keeps the template's bottle
        if (GameDataManager.Instance.Gems.GetSodaSprite(soda) is not { } sprite) return;
        var image = flying.GetComponentInChildren<Image>(includeInactive: true);
        if (image != null) image.Sprite = sprite;
    }
}
