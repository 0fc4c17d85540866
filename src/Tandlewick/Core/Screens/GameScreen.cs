using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Core.Screens;

/// <summary>
/// A screen that <c>--screen NAME</c> can open straight away. Subclasses are found by reflection, so a
/// feature adds its screens in its own files without touching a shared list.
/// </summary>
public abstract class GameScreen
{
    /// <summary>The names this screen answers to on the command line (lower case, no spaces).</summary>
    public abstract IReadOnlyList<string> Names { get; }

    /// <summary>One line for <c>--help</c>: what the first of <see cref="Names"/> shows.</summary>
    public abstract string Description { get; }

    /// <summary>What one of <see cref="Names"/> shows; a screen with several names tells each apart.</summary>
    public virtual string Describe(string name) => Description;

    /// <summary>
    /// True for a developer screen that builds its own scene with no game around it; false for a
    /// screen of the game, opened by <see cref="Open"/> once the game has started.
    /// </summary>
    public virtual bool IsDeveloperScreen => false;

    /// <summary>Builds a developer screen into the empty scene.</summary>
    public virtual void Build(Scene scene, string name) =>
        throw new InvalidOperationException($"{GetType().Name} is not a developer screen");

    /// <summary>Opens the screen in the started game instead of the first screen.</summary>
    public virtual void Open(MainController controller, string name) =>
        throw new InvalidOperationException($"{GetType().Name} is a developer screen");
}
