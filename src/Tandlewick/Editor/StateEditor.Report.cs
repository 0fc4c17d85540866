using Tandlewick.Core;
using Tandlewick.Core.States;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;

namespace Tandlewick.Editor;

// the cookie type to place, and what the last check found, marked on the level until it changes
public sealed partial class StateEditor
{
    /// <summary>The type the cookie tool places (and gives a cookie tapped with it); null leaves it to chance.</summary>
    public CookieIds? CookiePick { get; private set; }

    /// <summary>The last check's findings, shown on the grid; none once the level changes.</summary>
    public EditorCheckReport? Report { get; private set; }

    /// <summary>Steps through chance and the catalogue's cookie types.</summary>
    public void ChangeCookiePick(int by)
    {
        var choices = new List<CookieIds?> { null };
        choices.AddRange(GameDataManager.Instance.Gems.Types.Select(t => (CookieIds?)t.TypeId).Order());
        int at = Math.Max(0, choices.IndexOf(CookiePick));
        CookiePick = choices[((at + by) % choices.Count + choices.Count) % choices.Count];
        Refresh();
    }

    private void OnLevelChanged()
    {
        // the result and the marks were about the level as it was
        if (Report != null) SetStatus("");
        Report = null;
        Refresh();
    }

    // a check under way: the last one's marks would be read as its own
    private void ClearReport()
    {
        Report = null;
        RefreshMarks();
    }

    private void ShowReport(EditorCheckReport report)
    {
        Report = report;
        Log.Info($"Editor check report: {report.Outside.Count} drops at rest outside their cavity, {report.InDirt.Count} inside dirt, {report.Problems.Count} content errors");
        foreach (var p in report.Problems) Log.Info("Editor check content error: " + p.Message + (p.Place is { } at ? $" at ({at.X:0.##}, {at.Y:0.##})" : ""));
        RefreshMarks();
    }

    private bool checkWhenShown;

    /// <summary>Opens a level and checks it to the end as soon as the editor shows (the screen with a report on it).</summary>
    public void OpenChecked(EditorLevel level)
    {
        Open(level, null);
        checkWhenShown = true;
    }

    private void CheckIfAsked()
    {
        if (!checkWhenShown) return;
        checkWhenShown = false;
        OnCheckClicked();
        while (Checking != null) StepCheck();
    }

    private void RefreshMarks() =>
        view?.RefreshMarks(Level, FirstRow, Tool, CookiePick, EditorBaseSpout.Of((this.GetMainController() ?? MainController.Instance)?.LevelManager?.Library, Level.Blocks), Report);
}
