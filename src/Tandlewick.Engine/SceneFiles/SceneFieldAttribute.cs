namespace Tandlewick.Engine.SceneFiles;

/// <summary>
/// Lets scene and data files set a non-public field or property. Public fields and public settable
/// properties are settable without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneFieldAttribute : Attribute;
