using System.Collections;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Engine.UI;
using Tandlewick.Meta;
using Tandlewick.Meta.Missions;
using Tandlewick.Meta.Shops;
using Tandlewick.Meta.Spinwheel;

namespace Tandlewick.Map;

/// <summary>
/// Decides the map's chrome on every visit: hides it all, asks for the terms, restores each feature
/// button the player has earned and introduces at most one new one per visit by sliding it in and
/// pointing the finger at it. Everything it knows comes from stored keys and progress counters.
/// </summary>
public class StateMapTutorial : TutorialBase
{
    public const string MissionKey = "missionbuttonshown", TownKey = "townbuttonshown", CookieKey = "cookiebuttonshown",
        SodaKey = "sodabuttonshown", SpinKey = "spinbuttonshown";
    public const string SpinWheelTutorialKey = StateSpinwheelTutorial.Key;

    public ViewMap? viewMap;
    public int missionsTutorialLevelIndex = 2;
    public int cookiesTutorialLevelIndex = 4;
    public int sodaTutorialLevelIndex = 6;
    public int spinwheelTutorialLevelIndex = 8;
    public int townTutorialLevelIndex = 3;
    public int firstFbShareAfterLevel = 19;
    public int fbShareInterval = 20;

    /// <summary>The reveal waits: the slide-in's length, and the soda shop's three of them.</summary>
    private static readonly WaitForSeconds SlideWait = new(UiController.MoveTime), SodaWait = new(3 * UiController.MoveTime);

    private static bool MissionsTutorialDone => StateMissionsTutorial.IsCompleted;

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
            Engine.Log.Error("Map banner: " + e.Message, this);
        }
    }

    /// <summary>The building the town's reveal waits for: once it stands, the town button has done its job.</summary>
    private const string TownTutorialBuilding = "coffeeshop";

    /// <summary>The buttons whose point in the game is passed, or that were revealed before, put in place at once.</summary>
    private void RestoreEarned(UiController ui, int done, bool townEnabled)
    {
        Restore(ui, ui.ButtonMission, done > missionsTutorialLevelIndex || MissionsTutorialDone || Shown(MissionKey));
        Restore(ui, ui.ButtonCookieShop, done > cookiesTutorialLevelIndex || StateItemShopTutorial.IsCompleted || Shown(CookieKey));
        Restore(ui, ui.ButtonSodaShop, done > sodaTutorialLevelIndex || StateSodaShopTutorial.IsCompleted || Shown(SodaKey));
        Restore(ui, ui.ButtonSpinwheel, done > spinwheelTutorialLevelIndex || Has(SpinWheelTutorialKey) || Shown(SpinKey));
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
    /// The one button this visit introduces, its stored key and the pause before the finger points at it.
    /// The thresholds are exclusive, so a visit never has two. The town's ignores the town switch, as designed.
    /// </summary>
    private (RectTransform? Button, string Key, WaitForSeconds Pause)? NextReveal(UiController ui, int done, bool townEnabled)
    {
        if (done == missionsTutorialLevelIndex && !MissionsTutorialDone) return (ui.ButtonMission, MissionKey, SlideWait);
        if (done == townTutorialLevelIndex && BuildingRecord.StoredLevel(TownTutorialBuilding) < 0) return (ui.ButtonTown, TownKey, SlideWait);
        if (done >= cookiesTutorialLevelIndex && done < sodaTutorialLevelIndex && !StateItemShopTutorial.IsCompleted && StateItemShopTutorial.IsAvailable)
            return (ui.ButtonCookieShop, CookieKey, SlideWait);
        if (done == sodaTutorialLevelIndex && !StateSodaShopTutorial.IsCompleted) return (ui.ButtonSodaShop, SodaKey, SodaWait);
        // the finger waits for the slide like the others rather than landing on a moving button
        if (done == spinwheelTutorialLevelIndex && !Has(SpinWheelTutorialKey) && townEnabled) return (ui.ButtonSpinwheel, SpinKey, SlideWait);
        return null;
    }
}
