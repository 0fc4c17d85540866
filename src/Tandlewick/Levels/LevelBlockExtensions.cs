using Tandlewick.LevelObjects;

namespace Tandlewick.Levels;

public static class LevelBlockExtensions
{
    /// <summary>The drops a block pours: the sum over every emitter in it, whatever its material.</summary>
    public static int DropCount(this LevelBlock block)
    {
        int count = 0;
        foreach (var emitter in block.SceneObject.GetComponentsInChildren<Emitter>()) count += emitter.BallsToEmit;
        return count;
    }
}
