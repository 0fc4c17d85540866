namespace Tandlewick.Editor;

/// <summary>The interactive objects the editor places, one a cell: the objects of the lesson levels.</summary>
public enum EditorObjectKind { Button, HoldButton, Valve, Flap, Rail, Bomb, Brick, Cannon, Fan, Teleport, Exit, Toffee, Handle }
