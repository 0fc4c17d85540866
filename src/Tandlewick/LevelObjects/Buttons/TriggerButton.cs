using Tandlewick.Engine.Audio;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects.Buttons;

/// <summary>A button the liquid presses by weight: pushed while anything is inside its trigger area.</summary>
public sealed class TriggerButton : LevelObjectBase
{
    public int collidingOilDrops;
    public bool IsPushed;
    public Transform? buttonMesh;
    public SceneObject? buttonDown, buttonUp;

    public override void Initialize(Game game)
    {
        base.Initialize(game);
        Refresh();
    }

    public void ManualTrigger(int val)
    {
        collidingOilDrops = Math.Max(0, val);
        Refresh();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        collidingOilDrops++;
        Refresh();
    }

    // Drops that were resting here when a finger set the count to 0 still leave one by one: the count
    // stays at 0 so that later drops press the button again.
    protected override void OnTriggerExit2D(Collider2D other)
    {
        collidingOilDrops = Math.Max(0, collidingOilDrops - 1);
        Refresh();
    }

    private void Refresh()
    {
        bool pushed = collidingOilDrops > 0;
        if (pushed != IsPushed) AudioManager.For(Scene).Play(pushed ? "buttonon" : "buttonoff");
        IsPushed = pushed;
        buttonDown?.SetActive(pushed);
        buttonUp?.SetActive(!pushed);
        if (buttonMesh != null) buttonMesh.LocalPosition = new System.Numerics.Vector3(0, 0, pushed ? -0.036f : -0.185f);
    }
}
