using System.Collections;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Meta;
using Tandlewick.Core.States;
using Tandlewick.Core.Tutorials;
using Tandlewick.Core.UI;

namespace Tandlewick.Map;

/// <summary>
/// Decides the map's chrome on every visit: hides it all, asks for the terms, restores each feature
/// button the player has earned and introduces at most one new one per visit by sliding it in and
/// pointing the finger at it. Everything it knows comes from stored keys and progress counters.
/// </summary>
public class StateMapTutorial : TutorialBase
{
    public const string TownKey = "townbuttonshown";

    public ViewMap? viewMap;
    public int townTutorialLevelIndex = 3;
    public int firstFbShareAfterLevel = 19;
    public int fbShareInterval = 20;

    /// <summary>The town's reveal waits for its slide-in.</summary>
    private static readonly WaitForSeconds SlideWait = new(UiController.MoveTime);

    private static bool Shown(string key) => DataStore.GetInt(key, 0) == 1;

    public override IEnumerator TutorialRoutine(StateBase state, MainController? mainController, UiController? ui)
    {
        int done = GameDataManager.Instance.LevelsCompleted;
        HideTutorialFinger();
        ui?.HideAll();
        ShowBanner(mainController);
        if (!StateTerms.Accepted && state is StateMap map)
        {
            yield return null; // let the map's activation finish before a state goes over it
            if (map.IsActiveState() && map.OnShowTerms() is { } terms)
                while (terms.IsActiveState()) yield return wait;
        }
        if (ui == null) yield break;
        if (done > 0) ui.ShowTopBar(false, true);
        if (done < 2 && viewMap?.GetLastNode() is { } node) ShowTutorialFinger(node.Transform);
        RestoreEarned(ui, done, mainController?.EnableTown ?? true);

        if (NextReveal(ui, done, mainController?.EnableTown ?? true) is var (button, key, pause))
        {
            ui.ShowBottomBar(false, true);
            if (button == ui.ButtonTown) ui.ShowTownButton(true);
            else ui.ShowBottomButton(button, true, true);
            DataStore.SetInt(key, 1);
            Log("Revealed " + key + " at " + done + " levels");
            yield return pause;
            if (state.IsActiveState()) ShowTutorialFinger(UiController.ButtonOf(button)?.Transform ?? button?.Transform);
        }

        while (state.IsActiveState()) yield return wait;
        HideTutorialFinger();
    }

    private void ShowBanner(MainController? main)
    {
        try
        {
            main?.AdManager?.ShowBanner();
            main?.AdManager?.SetBannerVisible(false);
        }
        catch (Exception e)
        {
            Engine.Logging.Log.Error("Map banner: " + e.Message, this);
        }
    }

    /// <summary>The building the town's reveal waits for: once it stands, the town button has done its job.</summary>
    private const string TownTutorialBuilding = "coffeeshop";

    /// <summary>The buttons whose point in the game is passed, or that were revealed before, put in place at once.</summary>
    private void RestoreEarned(UiController ui, int done, bool townEnabled)
    {
        foreach (var feature in MapFeatures.All)
            Restore(ui, feature.Button(ui), feature.Reveal.Earned(done) || Shown(feature.Reveal.ShownKey));
        bool town = BuildingRecord.StoredLevel(TownTutorialBuilding) >= 0 || done > townTutorialLevelIndex || Shown(TownKey);
        if (town && townEnabled)
        {
            ui.ShowBottomBar(false, true);
            ui.ShowTownButton(false);
        }
    }

    private static void Restore(UiController ui, RectTransform? button, bool earned)
    {
        if (!earned) return;
        ui.ShowBottomBar(false, true);
        ui.ShowBottomButton(button, false, true);
    }

    /// <summary>
    /// The one button this visit introduces, its stored key and the pause before the finger points at it
    /// (after the slide, rather than on a moving button). The features' levels and the town's are
    /// exclusive, so a visit never has two. The town's ignores the town switch, as designed.
    /// </summary>
    private (RectTransform? Button, string Key, WaitForSeconds Pause)? NextReveal(UiController ui, int done, bool townEnabled)
    {
        if (done == townTutorialLevelIndex && BuildingRecord.StoredLevel(TownTutorialBuilding) < 0) return (ui.ButtonTown, TownKey, SlideWait);
        foreach (var feature in MapFeatures.All)
            if (feature.Reveal.IntroducedAt(done, townEnabled))
                return (feature.Button(ui), feature.Reveal.ShownKey, new WaitForSeconds(feature.Reveal.PauseSeconds));
        return null;
    }
}
