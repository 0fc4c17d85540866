namespace Tandlewick.Engine.SceneFiles;

/// <summary>Where a value is being read: the file and the JSON path, for converters' error messages.</summary>
public readonly record struct SceneValueSite(string File, string Path)
{
    public SceneFileException Error(string problem) => new(File, Path, problem);
}

/// <summary>Reads one JSON value into a value of a type the reader does not know (sprites, materials, ...).</summary>
public delegate object? SceneValueConverter(System.Text.Json.JsonElement value, SceneValueSite site);
