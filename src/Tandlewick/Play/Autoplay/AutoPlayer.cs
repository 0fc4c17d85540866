using System.Numerics;
using Tandlewick.Levels;

namespace Tandlewick.Play.Autoplay;

/// <summary>
/// A finger for the play state: waits <see cref="StartDelay"/> seconds, then digs the planned strokes one
/// finger step a frame, holds the last point as long as the stroke asks, lifts for a frame between
/// strokes, and stays up when it is done. It gives
/// screen positions, so its strokes go through the play state exactly as a player's do.
/// </summary>
public sealed class AutoPlayer
{
    private readonly List<BotStroke> strokes;
    private int stroke, point;
    private bool lifting;
    private float waited, held;

    public AutoPlayer(Level level, float startDelay)
    {
        strokes = BotPlan.For(level);
        StartDelay = startDelay;
    }

    public float StartDelay { get; }
    public IReadOnlyList<BotStroke> Strokes => strokes;
    public bool Done => stroke >= strokes.Count;

    /// <summary>This frame's finger: down or up, and where on the screen in pixels.</summary>
    public (bool Down, Vector2 Screen) Step(StatePlay play)
    {
        if (Done) return (false, play.Scene.Input.PointerPosition);
        var current = strokes[stroke].Points[point];
        if (waited < StartDelay)
        {
            waited += play.Clock.DeltaTime;
            return (false, ToScreen(play, current));
        }
        if (lifting)
        {
            lifting = false;
            return (false, ToScreen(play, current));
        }
        if (point == strokes[stroke].Points.Count - 1 && held < strokes[stroke].HoldSeconds)
        {
            held += play.Clock.DeltaTime;
            return (true, ToScreen(play, current));
        }
        if (++point >= strokes[stroke].Points.Count)
        {
            held = 0;
            stroke++;
            point = 0;
            lifting = true;
        }
        return (true, ToScreen(play, current));
    }

    private static Vector2 ToScreen(StatePlay play, Vector2 world)
    {
        var cam = play.gameCamera?.Camera;
        if (cam == null) return world;
        var v = cam.WorldToViewport(world);
        var size = play.Scene.Input.ScreenSize;
        return new Vector2(v.X * size.X, (1 - v.Y) * size.Y);
    }
}
