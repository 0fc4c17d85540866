/*
 * Selects whether SinTransform writes its sine to position or scale.
 */
namespace Tandlewick.LevelObjects;

public enum TransformType
{
    LocalPosition = 0,
    LocalScale = 1,
}
