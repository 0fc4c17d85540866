using Tandlewick.Engine.Audio;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects;

/// <summary>The goal of a balloon level: the first gem bubble to reach it completes the level.</summary>
public sealed class SpecialLevelGoal : Component
{
    public bool isUsed;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var bubble = other.SceneObject.GetComponent<GemBubble>();
        if (bubble == null || isUsed) return;
        isUsed = true;
        Game.Events.FireGameEvent(new SpecialGoalReached(bubble, this));
        bubble.SceneObject.SetActive(false);
        AudioManager.For(Scene).Play("specialLevelGoaled");
    }
}
