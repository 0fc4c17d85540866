using System.Numerics;

namespace Tandlewick.Editor;

/// <summary>
/// One interactive object on a cell. <see cref="Link"/> is the id of the object it follows: the button that
/// drives a valve, flap or rail, or the teleport an exit belongs to. <see cref="Rotation"/> is in degrees,
/// counter-clockwise; <see cref="Drops"/> is what a valve pours.
/// </summary>
public sealed record EditorObject(int Id, EditorObjectKind Kind, int Col, int Row, float Rotation = 0f, int Drops = 0, int? Link = null)
{
    /// <summary>Rotate handles snap to this many degrees.</summary>
    public const float RotationStep = 15f;

    public static bool IsButton(EditorObjectKind kind) => kind is EditorObjectKind.Button or EditorObjectKind.HoldButton;

    /// <summary>A valve, flap or rail: does nothing without a button.</summary>
    public static bool NeedsButton(EditorObjectKind kind) => kind is EditorObjectKind.Valve or EditorObjectKind.Flap or EditorObjectKind.Rail;

    public static bool Rotates(EditorObjectKind kind) =>
        kind is EditorObjectKind.Cannon or EditorObjectKind.Fan or EditorObjectKind.Flap or EditorObjectKind.Rail or EditorObjectKind.Handle;

    /// <summary>Whether <paramref name="leader"/> is what an object of <paramref name="follower"/> kind links to.</summary>
    public static bool Leads(EditorObjectKind leader, EditorObjectKind follower) =>
        NeedsButton(follower) ? IsButton(leader) : follower == EditorObjectKind.Exit && leader == EditorObjectKind.Teleport;

    /// <summary>The angle a new object starts at: a cannon aims up and to the right, the rest as their parts are drawn.</summary>
    public static float DefaultRotation(EditorObjectKind kind) => kind == EditorObjectKind.Cannon ? 45f : 0f;

    /// <summary>
    /// Where on its cell the object sits, as in the lessons: a weighted button and a handle on the cell's
    /// floor (a handle covers a gap in the row below), a bomb,
    /// a teleport and a cannon low enough that soda resting on the floor reaches their triggers, a trapdoor
    /// and a rail's platform under the cell's roof (they close a gap in the row above from below); the rest
    /// in the middle.
    /// </summary>
    public static Vector2 Offset(EditorObjectKind kind) => kind switch
    {
        EditorObjectKind.Button => new Vector2(0, -0.44f),
        EditorObjectKind.Handle => new Vector2(0, -0.45f),
        EditorObjectKind.Flap or EditorObjectKind.Rail => new Vector2(0, 0.52f),
        EditorObjectKind.Bomb => new Vector2(0, -0.27f),
        EditorObjectKind.Teleport or EditorObjectKind.Cannon => new Vector2(0, -0.25f),
        _ => Vector2.Zero,
    };

    /// <summary>The direction a rotate handle points at 0 degrees: along a fan's wind, along the others' length.</summary>
    public static float HandleBase(EditorObjectKind kind) => kind == EditorObjectKind.Fan ? 90f : 0f;

    public Vector2 World => EditorLevel.CellCentre(Col, Row) + Offset(Kind);

    /// <summary>An angle snapped to the handle's steps, in [0, 360).</summary>
    public static float Snap(float degrees)
    {
        float snapped = MathF.Round(degrees / RotationStep) * RotationStep % 360f;
        return snapped < 0 ? snapped + 360f : snapped;
    }
}
