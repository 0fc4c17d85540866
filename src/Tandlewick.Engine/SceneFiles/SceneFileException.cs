namespace Tandlewick.Engine.SceneFiles;

/// <summary>
/// A content file that was refused: names the file and the place in it (a JSON path such as
/// "$.children[1].components[0].Speed", or an object path such as "Block/Emitter").
/// </summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, string place, string problem, Exception? inner = null)
        : base(Format(file, place, problem), inner)
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    /// <summary>The file's name relative to the content folder, with its extension.</summary>
    public string File { get; }
    public string Place { get; }
    public string Problem { get; }

    private static string Format(string file, string place, string problem) =>
        string.IsNullOrEmpty(place) ? $"{file}: {problem}" : $"{file} at {place}: {problem}";
}
