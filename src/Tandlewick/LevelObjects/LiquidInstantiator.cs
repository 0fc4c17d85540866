using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects;

/// <summary>A level tool that fills a grid with copies of a drop, starting at its own position.</summary>
public sealed class LiquidInstantiator : Component
{
    public Ball? DropSource;
    public float xStep, yStep;
    public float cols, rows;

    public List<Ball> InstantiateLiquid()
    {
        var made = new List<Ball>();
        if (DropSource == null) return made;
        var origin = Transform.Position;
        for (int a = 0; a < rows; a++)
            for (int b = 0; b < cols; b++)
            {
                var drop = Scene.Instantiate(DropSource, SceneObject.Parent);
                drop.Transform.Position = new Vector3(origin.X + b * xStep, origin.Y + a * yStep, 0);
                drop.SceneObject.SetActive(true);
                made.Add(drop);
            }
        return made;
    }
}
