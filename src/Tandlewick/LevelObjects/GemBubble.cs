using Tandlewick.Engine;
using Tandlewick.Engine.Physics;

namespace Tandlewick.LevelObjects;

/// <summary>A bubble around a gem that soda pops; in balloon levels it is the balloon the special goal waits for.</summary>
public sealed class GemBubble : Component
{
    public Gem? gem;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.IsDrop(DropMaterial.Oil)) return;
        SceneObject.SetActive(false);
        gem?.FreeGem(null);
    }
}
