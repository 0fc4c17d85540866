/*
 * Drives a SandboxDigger through one fixed stroke timed by the scene clock. Update presses on the
 * first frame inside the time window, moves along Course on later ones, then lifts once and stays
 * idle.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Terrain.Dev;

/// <summary>A scripted finger for screenshots: one stroke from the surface down and across the dirt.</summary>
public sealed class SandboxDemo : Component
{
    public SandboxDigger? Digger;
    public float StartAt = 0.15f, Duration = 0.9f;

    private static readonly Vector2[] Course = [new(-3.9f, 3.05f), new(-0.2f, 2.75f), new(0.3f, 1.0f), new(2.3f, 0.2f), new(2.8f, -1.3f)];
    private bool pressed, done;

    protected override void Update()
    {
        if (Digger == null || done) return;
        float t = (Clock.Time - StartAt) / Duration;
        if (t < 0) return;
        if (t >= 1)
        {
            // Earlier frames stop short of t = 1, so the end point is sent exactly before lifting.
            Digger.MoveTo(Course[^1]);
            Digger.Lift();
            done = true;
            return;
        }
        var at = PointOnCourse(t);
        if (!pressed) { Digger.Press(at); pressed = true; }
        else Digger.MoveTo(at);
    }

    private static Vector2 PointOnCourse(float t)
    {
        // Each of the four legs takes a quarter of Duration, whatever its length. At t = 0.6, f is
        // 2.4, which lies 0.4 of the way from Course[2] to Course[3]: (1.1, 0.68).
        float f = t * (Course.Length - 1);
        int i = Math.Min((int)f, Course.Length - 2);
        return Vector2.Lerp(Course[i], Course[i + 1], f - i);
    }
}
