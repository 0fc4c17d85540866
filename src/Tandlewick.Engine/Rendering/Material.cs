using Tandlewick.Engine.Mathematics;

namespace Tandlewick.Engine.Rendering;

/// <summary>
/// A named look shared by many renderers: a texture and a tint. Themes swap materials by name
/// ("GroundRock..." marks rock), so the name is part of the content.
/// </summary>
public sealed class Material
{
    public Material(string name, Texture? texture = null, Color? color = null)
    {
        Name = name;
        Texture = texture;
        Color = color ?? Color.White;
    }

    public string Name { get; }
    public Texture? Texture { get; }
    public Color Color { get; }

    public override string ToString() => Name;
}
