using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.LevelObjects;

/// <summary>
/// A bubble around a gem that soda pops; in balloon levels it is the balloon the special goal waits for.
/// The balloon holds no gem and is not popped: soda touching it would end every balloon level unwon.
/// </summary>
public sealed class GemBubble : Component
{
    public Gem? gem;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (gem == null || !collision.IsDrop(DropMaterial.Oil)) return;
        SceneObject.SetActive(false);
        gem?.FreeGem(null);
    }
}
