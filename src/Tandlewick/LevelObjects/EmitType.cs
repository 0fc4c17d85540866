/*
 * Decides when an Emitter releases drops: timed, together in Initialize, or timed while triggered.
 */
namespace Tandlewick.LevelObjects;

public enum EmitType
{
    Point = 0,
    Line = 1,
    Manual = 2,
}
