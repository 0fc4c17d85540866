using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects.Balloon;

/// <summary>A pickup holding balls: the first thing to touch it breaks the shell and lets one ball out per "Sphere" child.</summary>
public sealed class MoreBalls : Component
{
    [Required] public SceneObject? BallSource;
    public SceneObject? Shell;
    /// <summary>Kept for the level files; the balls released are the "Sphere" children.</summary>
    public int BallCount;
    public bool isUsed;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isUsed) return;
        isUsed = true;
        if (GetComponent<CircleCollider2D>() is { } circle) circle.Enabled = false;
        Shell?.SetActive(false);
        if (BallSource == null) return;
        foreach (var child in SceneObject.Children.ToList())
        {
            if (!child.Name.StartsWith("Sphere", StringComparison.Ordinal)) continue;
            child.SetActive(false);
            var ball = Scene.Instantiate(BallSource, SceneObject.Parent);
            var at = child.Transform.Position;
            ball.Transform.Position = new Vector3(at.X, at.Y, 0f);
            ball.SetActive(true);
        }
    }
}
