namespace Tandlewick.Editor;

/// <summary>What a touch on the grid does. The tools from <see cref="Acid"/> on are picked in the objects drawer.</summary>
public enum EditorTool { Dirt, Rock, Cave, Soda, Water, Lava, Cookie, Goal, Remove, Acid, Object, Link }
