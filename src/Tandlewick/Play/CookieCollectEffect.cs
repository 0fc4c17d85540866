using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Play;

/// <summary>The collect effect whose flying objects show gem pictures, in turn from the pack; it plays no sounds.</summary>
public class CookieCollectEffect : CollectEffect
{
    private List<CookiePackItem> items = new();

    public Engine.Routines.Routine Play(Vector3 fromPos, Vector3 toPos, string text, List<CookiePackItem> items, int count, float startDelay)
    {
        this.items = items;
        return Play(fromPos, toPos, text, count, startDelay);
    }

    protected override bool PlaysSounds => false;

    protected override void Dress(SceneObject flying, int index)
    {
        // an empty pack fails here, at its first object, as a caller error
        var item = items[index % items.Count];
        var data = GameDataManager.Instance;
        var image = flying.GetComponentInChildren<Image>(includeInactive: true);
        if (image != null) image.Sprite = data.Gems.GetSprite(item.TypeId, data.Inventory.GetItem(item.TypeId).Level);
    }
}
