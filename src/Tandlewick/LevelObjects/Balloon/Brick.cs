/*
 * Start copies the required count into the count left, then each new solid contact takes one off,
 * redraws the digit and, at zero, sparkles and destroys the brick.
 */
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects.Looks;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects.Balloon;

/// <summary>A solid brick that breaks after <see cref="RequiredHits"/> touches; its label counts down.</summary>
public sealed class Brick : Component
{
    public SpriteRenderer? hitsLeftText;
    public int RequiredHits = 3;
    public int HitsLeft;

    protected override void Start()
    {
        HitsLeft = RequiredHits;
        ShowHits();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // Contacts after the breaking one are ignored; a brick starting at zero never breaks.
        if (HitsLeft <= 0) return;
        HitsLeft--;
        ShowHits();
        if (HitsLeft <= 0)
        {
            BurstEffect.Sparkle(Scene, Transform.Position);
            Scene.Destroy(SceneObject);
        }
    }

    private void ShowHits()
    {
        // Only the last digit fits: 12 shows 2.
        if (hitsLeftText != null) hitsLeftText.Sprite = ObjectArt.DigitSprite(Math.Max(HitsLeft, 0) % 10);
    }
}
