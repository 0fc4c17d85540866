/*
 * Selects whether SinTransform's sine sets local position or uniform local scale.
 */
namespace Tandlewick.LevelObjects.Movers;

public enum TransformType
{
    LocalPosition = 0,
    LocalScale = 1,
}
