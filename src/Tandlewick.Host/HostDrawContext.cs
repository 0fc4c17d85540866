using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Host;

/// <summary>
/// What a drawer gets each frame. One instance is reused for every frame. A drawer that switches
/// render targets must call <see cref="RestoreTarget"/> before it returns. Everything the host
/// uploads has premultiplied alpha, which is what <see cref="BlendState.AlphaBlend"/> (the sprite
/// batch's default) expects.
/// </summary>
public sealed class HostDrawContext
{
    internal HostDrawContext(GraphicsDevice device, SpriteBatch spriteBatch, Scene scene, TextureUploader textures, MeshUploader meshes)
    {
        Device = device;
        SpriteBatch = spriteBatch;
        Scene = scene;
        Textures = textures;
        Meshes = meshes;
    }

    public GraphicsDevice Device { get; }
    /// <summary>The shared GPU copies of engine textures; use it rather than uploading your own.</summary>
    public TextureUploader Textures { get; }
    public MeshUploader Meshes { get; }
    /// <summary>Shared sprite batch; never left inside Begin/End between drawers.</summary>
    public SpriteBatch SpriteBatch { get; }
    public Scene Scene { get; }
    /// <summary>The main camera, or null when the scene has none (then the matrices are identity).</summary>
    public Camera? Camera { get; internal set; }
    public Matrix View { get; internal set; } = Matrix.Identity;
    public Matrix Projection { get; internal set; } = Matrix.Identity;
    /// <summary>Where the world is drawn from (see <see cref="DrawnCamera"/>); <see cref="View"/> is its view.</summary>
    internal DrawnCamera Drawn { get; } = new();
    /// <summary>The letterboxed game area in back-buffer pixels.</summary>
    public Viewport Viewport { get; internal set; }
    /// <summary>Where this frame is being drawn: null for the back buffer, a target while capturing.</summary>
    public RenderTarget2D? Target { get; internal set; }
    /// <summary>This frame is captured (a screenshot): known before drawers prepare, unlike <see cref="Target"/>.</summary>
    public bool Capturing { get; internal set; }
    /// <summary>Engine seconds since the scene started.</summary>
    public float Time => Scene.Clock.Time;

    /// <summary>Puts the frame's own target and viewport back after drawing elsewhere.</summary>
    /// <summary>
    /// The back buffer still holds the frame on screen, so a UI drawer that covers the whole back buffer
    /// (the host then neither clears it nor draws the world) may draw only what changed onto it.
    /// </summary>
    public bool BackBufferKept { get; internal set; }

    /// <summary>
    /// The part of the viewport this frame redraws (the rest of the kept back buffer stays as it was), or
    /// null for all of it. Drawers draw with <see cref="Rasterizer"/>, which clips to it.
    /// </summary>
    public Microsoft.Xna.Framework.Rectangle? Redrawn { get; internal set; }

    /// <summary>No culling, and the scissor test on while only part of the frame is redrawn (the device's scissor is then that part).</summary>
    public RasterizerState Rasterizer => Redrawn != null ? Clipped : RasterizerState.CullNone;

    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    public void RestoreTarget()
    {
        Device.SetRenderTarget(Target);
        Device.Viewport = Viewport;
    }
}
