using Microsoft.Xna.Framework;

namespace Tandlewick.Host;

/// <summary>Rectangle sums where an empty rectangle means "nothing" (XNA's union would stretch to the origin).</summary>
internal static class Rects
{
    public static Rectangle Union(Rectangle a, Rectangle b) => a.IsEmpty ? b : b.IsEmpty ? a : Rectangle.Union(a, b);
}
