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
        moved.SetActive(true);
    }
}
