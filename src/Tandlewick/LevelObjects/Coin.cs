using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects;

/// <summary>A coin of a balloon level: only the gem bubble collects it, once.</summary>
public sealed class Coin : Component
{
    public int CoinValue = 100;
    public bool isUsed;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var bubble = other.SceneObject.GetComponent<GemBubble>();
        if (bubble == null || isUsed) return;
        isUsed = true;
        Game.Events.FireGameEvent(new CoinCollected(this, bubble));
        SceneObject.SetActive(false);
    }
}
