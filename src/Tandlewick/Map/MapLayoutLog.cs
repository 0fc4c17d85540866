using System.Collections;
using System.Globalization;
using Tandlewick.Core;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.UI;
using Tandlewick.Core.UI;

namespace Tandlewick.Map;

/// <summary>
/// Developer aid: logs where the map's settings button (the gear) sits in the game area's pixels (the
/// window's in an unboxed window), so scripts that click the real window need not guess the layout.
/// </summary>
public static class MapLayoutLog
{
    /// <summary>Waits for the frame's layout to place the button, then logs it.</summary>
    public static IEnumerator AfterLayout(UiController? ui)
    {
        yield return null;
        var gear = UiController.ButtonOf(ui?.settingsButton)?.GetComponent<RectTransform>() ?? ui?.settingsButton;
        if (gear == null) yield break;
        var p = EventSystem.ScreenPointOf(gear);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Map layout: settings button at ({MathF.Round(p.X):0}, {MathF.Round(p.Y):0}) px"));
    }
}
