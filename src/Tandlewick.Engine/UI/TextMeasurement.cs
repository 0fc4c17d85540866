namespace Tandlewick.Engine.UI;

/// <summary>Where texts are measured. Headless runs keep the approximation; the host installs its font's measurer.</summary>
public static class TextMeasurement
{
    private static ITextMeasurer current = new ApproximateTextMeasurer();

    public static ITextMeasurer Current
    {
        get => current;
        set { current = value ?? new ApproximateTextMeasurer(); Version++; }
    }

    /// <summary>Bumped when the measurer changes, so cached layouts are redone.</summary>
    public static int Version { get; private set; }
}
