using Tandlewick.Engine.Audio;
using Tandlewick.Engine;
using Tandlewick.Engine.Physics;
using Tandlewick.Play;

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
        Game.Events.FireGameEvent(new Game.Events.GameEvent(Game.SpecialLevelGoaled, "bubble", bubble, "goal", this));
        bubble.SceneObject.SetActive(false);
        AudioManager.For(Scene).Play("specialLevelGoaled");
    }
}
