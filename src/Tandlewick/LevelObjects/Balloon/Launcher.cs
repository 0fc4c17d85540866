using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;
using Tandlewick.LevelObjects.Blasts;
using Tandlewick.LevelObjects.Buttons;

namespace Tandlewick.LevelObjects.Balloon;

/// <summary>Fires a row of bombs once its button is pushed: bomb i goes off <see cref="interval"/> × i seconds later.</summary>
public sealed class Launcher : Component
{
    public bool activated;
    [Required] public TriggerButton? triggerButton;
    [Required] public List<Bomb> dynamites = new();
    public float interval = 0.4f;

    protected override void Update()
    {
        if (activated || triggerButton is not { IsPushed: true }) return;
        activated = true;
        for (int i = 0; i < dynamites.Count; i++)
        {
            if (dynamites[i] == null) continue;
            dynamites[i].SetTimer(interval * i);
            dynamites[i].Activate();
        }
    }
}
