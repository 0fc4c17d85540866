/*
 * Carries one setting as a kind plus three value slots, where the kind says which slot counts; the
 * From methods fill that slot and leave the others at zero or null.
 */
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Storage;

/// <summary>One stored setting: exactly one native kind and its value.</summary>
public readonly record struct SettingValue
{
    private SettingValue(SettingKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        Text = text;
    }

    public SettingKind Kind { get; }
    public int IntValue { get; }
    public float FloatValue { get; }
    public string? Text { get; }

    /// <summary>
    /// The fixed filler matters for equality, which compares all four properties: two FromInt(1)
    /// are equal, while FromInt(1) and FromFloat(1) differ.
    /// </summary>
    public static SettingValue FromInt(int value) => new(SettingKind.Int, value, 0f, null);
    public static SettingValue FromFloat(float value) => new(SettingKind.Float, 0, value, null);
    public static SettingValue FromString(string value) => new(SettingKind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>
    /// Quotes tell the text 1 from the number 1; an integer 1 and a float 1 print alike.
    /// </summary>
    public override string ToString() => Kind switch
    {
        SettingKind.Int => IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        SettingKind.Float => FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => "\"" + Text + "\"",
    };
}
