namespace Tandlewick.Desktop;

/// <summary>Checks made at start on the paths the run will write, so a bad one fails before any frame is drawn.</summary>
public static class OutputPaths
{
    /// <summary>A reason the data folder cannot be at <paramref name="path"/>, or null.</summary>
    public static string? CheckDataFolder(string path) =>
        File.Exists(path) ? $"the data folder path '{path}' is a file, not a folder" : null;

    /// <summary>A reason a file cannot be written at <paramref name="path"/>, or null.</summary>
    public static string? CheckOutputFile(string path)
    {
        if (Directory.Exists(path) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar))
            return $"'{path}' is a folder; give a file name";
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        if (File.Exists(folder)) return $"cannot write '{path}': '{folder}' is a file";
        return null;
    }
}
