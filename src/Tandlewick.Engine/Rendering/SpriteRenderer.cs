using System.Numerics;

namespace Tandlewick.Engine.Rendering;

/// <summary>Draws a sprite at the object's transform; <see cref="Size"/> overrides the sprite's world size.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Vector2? Size { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public Vector2 DrawSize => Size ?? Sprite?.WorldSize ?? Vector2.One;
}
