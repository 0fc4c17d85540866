using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tandlewick.Host.Drawing;

/// <summary>
/// Equal slots for the liquid's offscreen blob sums, packed into as few render targets (pages) as
/// fit, so a frame renders every colour's sums with one switch of target per page instead of two
/// per colour. A slot never gets a different size without every page being remade.
/// </summary>
internal sealed class LiquidAtlas : IDisposable
{
    private const int MaxPageSize = 4096;
    // Cleared texels after every slot: linear filtering at a slot's edge reads nothing of its neighbour.
    private const int Gap = 2;

    private readonly List<RenderTarget2D> pages = new();
    private int slotWidth, slotHeight, columns, slotsPerPage, capacity;

    public int SlotWidth => slotWidth;
    public int SlotHeight => slotHeight;

    /// <summary>Makes room for <paramref name="slots"/> slots of the given size (an even count per page, so pairs share one).</summary>
    public void Ensure(GraphicsDevice device, int width, int height, int slots)
    {
        bool sameSize = width == slotWidth && height == slotHeight;
        if (sameSize && slots <= capacity) return;
        // grow only: the number of colours on screen changes often, the targets should not
        int wanted = Math.Max(slots, sameSize ? capacity : 0);
        DisposePages();
        slotWidth = width;
        slotHeight = height;
        columns = Math.Max(2, MaxPageSize / (width + Gap));
        int rows = Math.Max(1, MaxPageSize / (height + Gap));
        slotsPerPage = Math.Max(2, (columns * rows) & ~1);
        capacity = (wanted + 1) & ~1;
        for (int first = 0; first < capacity; first += slotsPerPage)
        {
            int onPage = Math.Min(slotsPerPage, capacity - first);
            int w = Math.Min(columns, onPage) * (width + Gap), h = (onPage + columns - 1) / columns * (height + Gap);
            pages.Add(new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents));
        }
    }

    public int PageCount(int slots) => (slots + slotsPerPage - 1) / slotsPerPage;

    public int PageOf(int slot) => slot / slotsPerPage;

    public RenderTarget2D Page(int index) => pages[index];

    /// <summary>Where <paramref name="slot"/> lies on its page, in texels.</summary>
    public Rectangle Slot(int slot)
    {
        int k = slot % slotsPerPage;
        return new Rectangle(k % columns * (slotWidth + Gap), k / columns * (slotHeight + Gap), slotWidth, slotHeight);
    }

    private void DisposePages()
    {
        foreach (var p in pages) p.Dispose();
        pages.Clear();
        capacity = 0;
    }

    public void Dispose() => DisposePages();
}
