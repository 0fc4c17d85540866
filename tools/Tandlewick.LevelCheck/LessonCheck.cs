using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Terrain;
using Tandlewick.LevelObjects.Balloon;
using Tandlewick.LevelObjects.Blasts;
using Tandlewick.LevelObjects.Buttons;

namespace Tandlewick.LevelCheck;

/// <summary>
/// An object lesson is a hand-made level built round a block of <c>blocks/objects/</c>. It teaches only if
/// the bot wins it as shipped and loses it with the object switched off (the object there, inert), and
/// only if its card says what to do with the object.
/// </summary>
public sealed class LessonCheck
{
    private const string ObjectBlocks = "objects/";
    private readonly TextWriter output;
    private int lessons, needed, withoutHint;

    public LessonCheck(TextWriter output) => this.output = output;

    /// <summary>The lesson's object family ("valve", "cannon"...), or none for a level that is no lesson.</summary>
    public static string? LessonOf(Level level) =>
        level.LevelAsset?.LevelType == LevelType.Normal
            ? level.LevelAsset.BlockSources.Select(b => b.Name).FirstOrDefault(n => n.StartsWith(ObjectBlocks, StringComparison.Ordinal))?[ObjectBlocks.Length..]
            : null;

    /// <summary>
    /// Leaves every level object in place but inert: buttons never push, bombs never light, cannons,
    /// fans and teleports take nothing, toffee does not react, and a finger can hold neither a button nor a
    /// handle. The behaviours are removed rather than disabled, since a disabled component still hears its contacts.
    /// </summary>
    public static void SwitchOff(Level level)
    {
        foreach (var c in level.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (c is not (TriggerButton or ManualButton or Bomb or Cannon or Fan or TeleportIn or ToffeePiece or DragHandle or Launcher or MoreBalls)) continue;
            c.Enabled = false;
            c.Scene.Destroy(c);
        }
    }

    public void Add(BuiltLevel built, string lesson, PlayResult shipped, PlayResult switchedOff)
    {
        lessons++;
        bool needs = shipped.Won && !switchedOff.Won;
        if (needs) needed++;
        string hint = built.Level.LevelAsset?.LevelSubText ?? "";
        if (hint.Length == 0) withoutHint++;
        output.WriteLine($"lesson: {built.Info} {lesson}: shipped {(shipped.Won ? "won" : "lost")} ({shipped.Goaled}/{shipped.Total}), " +
            $"without its object {(switchedOff.Won ? "won" : "lost")} ({switchedOff.Goaled}/{switchedOff.Total}), hint {(hint.Length > 0 ? hint : "none")}" +
            (needs ? "" : " — does not need its object"));
    }

    /// <summary>Prints the two totals; false when a lesson does not need its object or has no hint.</summary>
    public bool Finish()
    {
        output.WriteLine($"lessons: {needed} of {lessons} need their object");
        output.WriteLine($"lessons without a hint: {withoutHint}");
        return needed == lessons && withoutHint == 0;
    }
}
