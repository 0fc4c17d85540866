namespace Tandlewick.LevelObjects;

/// <summary>What a drop is made of. Only <see cref="Oil"/> (the soda) is counted by goals and levels.</summary>
public enum DropMaterial
{
    Oil = 0,
    Water = 1,
    Acid = 2,
    Lava = 3,
    /// <summary>Wildcard in filters; also the mark of a drop spent in a reaction.</summary>
    Any = 4,
    /// <summary>Inert filler: reacts with nothing, never counted.</summary>
    Stuff = 5,
}
