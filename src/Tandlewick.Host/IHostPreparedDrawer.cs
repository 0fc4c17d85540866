namespace Tandlewick.Host;

/// <summary>
/// A drawer that renders into its own targets first. <see cref="Prepare"/> runs every frame before
/// the frame's target is set and cleared, so the frame itself never switches away mid-way: with
/// software GL each switch away and back makes the driver finish everything drawn so far.
/// </summary>
public interface IHostPreparedDrawer : IHostDrawer
{
    /// <summary>
    /// Renders this frame's offscreen work. The context's camera, matrices and viewport are already
    /// this frame's; the host sets the frame's target afterwards, so there is nothing to restore.
    /// </summary>
    void Prepare(HostDrawContext context);
}
