using System.Numerics;

namespace Tandlewick.Editor;

/// <summary>A content error the check met: what the game said, and where in the level when it named an object.</summary>
public sealed record EditorCheckProblem(string Message, Vector2? Place);

/// <summary>
/// What a check of an editor level found: the bot's result, the drops at rest outside their spout's
/// cavity when the bot began (spilt before the player could act), the drops left at rest inside dirt,
/// and the content errors, each with its place in the level where it has one.
/// </summary>
public sealed record EditorCheckReport(bool Won, int Stars, int Goaled, int Total,
    IReadOnlyList<Vector2> Outside, IReadOnlyList<Vector2> InDirt, IReadOnlyList<EditorCheckProblem> Problems)
{
    /// <summary>A level that could not be built at all: its one error and nothing played.</summary>
    public static EditorCheckReport Refused(string message) => new(false, 0, 0, 0, [], [], [new EditorCheckProblem(message, null)]);
}
