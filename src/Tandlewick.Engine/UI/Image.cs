using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture stretched over its rectangle: a flat colour without a sprite, a sprite or texture, a
/// nine-slice sprite (corners kept, edges and centre stretched), or a partly filled one (bars and the
/// radial goal meter).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    /// <summary>Used when no sprite is set: the whole texture.</summary>
    public Texture? Texture { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>0..1 share shown when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = MathUtil.Clamp01(value); }
    /// <summary>Radial fills start here, degrees counter-clockwise from the right; 90 starts at the top.</summary>
    public float FillStartAngle { get; set; } = 90f;
    public bool FillClockwise { get; set; } = true;
    /// <summary>Canvas units per sprite pixel for the nine-slice borders.</summary>
    public float SliceScale { get; set; } = 1f;
    public bool PreserveAspect { get; set; }

    /// <summary>Soft shadow drawn under the image (alpha 0: none), offset in canvas units (y up).</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(0, -12f);
    /// <summary>The shadow's nine-slice sprite, drawn this much larger than the image on every side.</summary>
    public Sprite? ShadowSprite { get; set; }
    public float ShadowSpread { get; set; } = 14f;

    public Texture? EffectiveTexture => Sprite?.Texture ?? Texture;

    /// <summary>Sizes the rectangle to the picture's pixels (one canvas unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.SizeDelta = new System.Numerics.Vector2(Sprite.Region.W, Sprite.Region.H);
        else if (Texture != null) RectTransform.SizeDelta = new System.Numerics.Vector2(Texture.Width, Texture.Height);
    }
}
