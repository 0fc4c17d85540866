namespace Tandlewick.Engine.UI;

/// <summary>Measures text in canvas units at a font size; the host supplies one backed by its real font.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
    float LineHeight(float fontSize);
}
