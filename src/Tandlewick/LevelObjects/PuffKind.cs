namespace Tandlewick.LevelObjects;

/// <summary>The puffs reactions leave behind.</summary>
public enum PuffKind
{
    /// <summary>White vapour: water meeting lava or acid.</summary>
    Steam,
    /// <summary>Dark smoke: something burning.</summary>
    Smoke,
}
