namespace Tandlewick.Host;

/// <summary>
/// The host's ordered drawers: world drawers (optionally right after one sorting layer of the
/// scene's renderers) come before UI drawers, each group in the order added.
/// </summary>
public sealed class HostDrawers
{
    private readonly List<(IHostDrawer Drawer, string? AfterLayer)> world = new();
    private readonly List<IHostDrawer> ui = new();

    /// <summary>
    /// A world drawer; with <paramref name="afterLayer"/> it runs right after that sorting layer's
    /// renderers (the liquid between terrain and objects), otherwise after all of them.
    /// </summary>
    public void AddWorld(IHostDrawer drawer, string? afterLayer = null) => world.Add((drawer, afterLayer));

    /// <summary>A screen-space drawer, after the whole world.</summary>
    public void AddUi(IHostDrawer drawer) => ui.Add(drawer);

    internal IReadOnlyList<(IHostDrawer Drawer, string? AfterLayer)> World => world;
    internal IReadOnlyList<IHostDrawer> Ui => ui;

    internal IEnumerable<IHostDrawer> All => world.Select(w => w.Drawer).Concat(ui);

    /// <summary>Lets every drawer that renders offscreen do so before the frame's own target is set.</summary>
    internal void Prepare(HostDrawContext context)
    {
        for (int i = 0; i < world.Count; i++)
            if (world[i].Drawer is IHostPreparedDrawer p) p.Prepare(context);
        for (int i = 0; i < ui.Count; i++)
            if (ui[i] is IHostPreparedDrawer p) p.Prepare(context);
    }
}
