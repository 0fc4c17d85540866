using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Core;

/// <summary>Sink of start-up, settings and sign-in diagnostics. It accepts messages and shows nothing.</summary>
public class DebugView : Component
{
    private static DebugView? instance;

    public object? textLog;

    /// <summary>The scene's debug view, found on first use.</summary>
    public static DebugView? Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed)
                instance = MainController.Instance?.SceneObject.Scene?.FindObjectOfType<DebugView>(includeInactive: true);
            return instance;
        }
    }

    public static void Log(string message, object? context) { }
}
