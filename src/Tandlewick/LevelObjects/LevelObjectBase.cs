using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects;

/// <summary>Base of level components that keep the running game; the level initialises each when it is prepared.</summary>
public abstract class LevelObjectBase : Component
{
    public Game? Game;

    public virtual void Initialize(Game game) => Game = game;
}
