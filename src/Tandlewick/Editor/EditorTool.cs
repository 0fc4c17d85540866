namespace Tandlewick.Editor;

/// <summary>What a touch on the grid does.</summary>
public enum EditorTool { Dirt, Rock, Cave, Soda, Water, Lava, Cookie, Goal, Remove }
