namespace Tandlewick.Levels;

/// <summary>
/// A reference a level object cannot work without (a valve's button, a launcher's bombs). A level file
/// that leaves it empty is refused when it is read, naming the object and the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;
