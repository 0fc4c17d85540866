using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;
using Tandlewick.Terrain;

namespace Tandlewick.LevelObjects.Movers;

/// <summary>Lays <see cref="count"/> copies of a template along a spline, evenly from <see cref="start"/> towards <see cref="end"/>.</summary>
public sealed class PlaceOnSpline : LevelObjectBase
{
    [Required] public SceneObject? source;
    [Required] public BezierSpline? spline;
    public int count = 5;
    public float start;
    public float end = 1f;

    public override void Initialize(Game game)
    {
        base.Initialize(game);
        if (start >= end)
        {
            Log.Error("End must be greater than start", this);
            return;
        }
        if (source == null || spline == null) return;
        for (int i = 0; i < count; i++)
        {
            // the last copy lies one step short of the end
            float t = start + (end - start) * i / count;
            var copy = Scene.Instantiate(source, SceneObject.Parent);
            var at = spline.GetPoint(t);
            copy.Transform.Position = new System.Numerics.Vector3(at, copy.Transform.Position.Z);
            copy.SetActive(true);
        }
    }
}
