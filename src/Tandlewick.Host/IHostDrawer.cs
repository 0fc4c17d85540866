using Microsoft.Xna.Framework.Graphics;

namespace Tandlewick.Host;

/// <summary>
/// Something the host draws every frame beside the scene's renderers (UI, liquid). Drawers run in
/// the order <see cref="HostDrawers"/> holds them, all inside the letterboxed viewport.
/// </summary>
public interface IHostDrawer
{
    /// <summary>Called once the graphics device exists, before the first frame.</summary>
    void Initialize(GraphicsDevice device);
    void Draw(HostDrawContext context);
}
