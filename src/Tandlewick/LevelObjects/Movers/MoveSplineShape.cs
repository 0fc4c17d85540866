/*
 * The base class supplies the seconds since Start, and UpdateShape turns them into a spline point.
 * Start calls it once with zero so the object is already on the spline before its first Update.
 */
using Tandlewick.Engine.Physics;
using Tandlewick.Levels;
using Tandlewick.Terrain;

namespace Tandlewick.LevelObjects.Movers;

/// <summary>Carries a body along a spline, once round every ten seconds.</summary>
public sealed class MoveSplineShape : ManipulateShapeBase
{
    public Rigidbody2D? body;
    [Required] public BezierSpline? bSpline;

    protected override void Start()
    {
        base.Start();
        body ??= GetComponent<Rigidbody2D>();
        UpdateShape(0f);
    }

    public override void UpdateShape(float currentTime)
    {
        if (bSpline == null) return;
        // At 25 seconds this is 2.5, wrapped to 0.5.
        var at = bSpline.GetPoint(currentTime * 0.1f % 1f);
        if (body is { IsSimulated: true }) body.MovePosition(at);
        else Transform.Position2 = at;
    }
}
