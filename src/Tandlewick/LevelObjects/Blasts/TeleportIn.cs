using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects.Blasts;

/// <summary>Moves each drop or gem that enters to one of its outs; the outs take turns.</summary>
public sealed class TeleportIn : Component
{
    [Required] public List<Transform> teleportOuts = new();
    public int currentOutIndex;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (teleportOuts.Count == 0) return;
        var obj = (Component?)other.GetDrop() ?? other.GetComponentInParent<Gem>();
        if (obj == null) return;
        var to = teleportOuts[currentOutIndex % teleportOuts.Count];
        currentOutIndex++;
        var moved = obj.SceneObject;
        moved.SetActive(false);
        moved.Transform.Position = new System.Numerics.Vector3(to.Position2, moved.Transform.Position.Z);
        arrivals.Add(moved);
    }

    // Switched back on once the step that sent it is over. Off and on inside that step, the drop kept its body
    // at the old place while its shapes were made at the new one; the move then carried the shapes on by the
    // same jump, and the drop touched nothing where it arrived (it fell through the goal and the floor).
    private readonly List<SceneObject> arrivals = new();

    protected override void FixedUpdate()
    {
        foreach (var moved in arrivals)
            if (moved.Scene != null) moved.SetActive(true);
        arrivals.Clear();
    }
}
