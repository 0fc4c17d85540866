using Clipper2Lib;

namespace Tandlewick.Terrain;

/// <summary>
/// One dig path, shared by reference between the digging input and every area it reaches. Both fields are
/// replaced, never edited, while a stroke grows, so every area holding the path sees the new outline.
/// </summary>
public sealed class DigPath
{
    /// <summary>The thickened outline: what the areas subtract.</summary>
    public Paths64 OffsetPath = new();
    /// <summary>The raw touch points the outline was made from; null for pre-dug shapes.</summary>
    public Path64? TouchPath;
}
