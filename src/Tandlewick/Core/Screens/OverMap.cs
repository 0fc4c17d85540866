using Tandlewick.Map;
using System.Collections;
using Tandlewick.Levels;

namespace Tandlewick.Core.Screens;

/// <summary>Opens the map, then runs something over it once the map is the active screen.</summary>
internal static class OverMap
{
    public static void Open(MainController controller, Action then)
    {
        controller.ToMapState();
        controller.StartRoutine(WhenMapActive(controller, then));
    }

    private static IEnumerator WhenMapActive(MainController controller, Action then)
    {
        while (controller.ActiveState is not StateMap) yield return null;
        then();
    }
}
