namespace Tandlewick.Engine.Storage;

/// <summary>The native kinds a stored setting can hold. The numbers are written to the file: never renumber.</summary>
public enum SettingKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
