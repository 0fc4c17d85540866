/*
 * Boots the real game on a temporary folder, writes progress into its stores, enters the map, then
 * reads where the chrome's buttons stand and what the tutorial finger points at. Most tests go
 * through OpenMap, which stops on the first active map frame, so the times they run afterwards are
 * measured from the start of the visit. The helper properties look through the shared boot field
 * and work once a test has assigned it. A button counts as hidden or shown by comparing its slot's
 * anchored position with constants on UiController: the town moves along X, the others along Y.
 */
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Meta;
using Tandlewick.Meta.Shops;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;
using Tandlewick.Core.UI;

namespace Tandlewick.Tests.Map;

/// <summary>The map's chrome on each visit, through the real game: the first run, the reveals and what is restored.</summary>
public sealed class MapTutorialTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case starts with a
    /// folder of its own and no stored progress from another.
    /// </summary>
    private readonly TempFolder data = new();
    /// <summary>
    /// Null until a test boots the game, either through OpenMap or directly in the first-run test;
    /// Dispose allows for it still being null.
    /// </summary>
    private GameBoot? boot;

    /// <summary>
    /// The game was started on the folder's path, so it is disposed before the folder.
    /// </summary>
    public void Dispose()
    {
        boot?.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// These are looked up again at each use, so they follow the running game. Reading one before
    /// boot is assigned throws, and Tutorial also needs the map state to exist.
    /// </summary>
    private MainController Controller => boot!.Controller;
    private UiController Ui => Controller.Ui!;
    private StateMapTutorial Tutorial => Controller.stateMap!.tutorial!;

    /// <summary>Boots, applies the progress, and opens the map; returns on the frame the map became active.</summary>
    private void OpenMap(Action progress)
    {
        // The progress is written to the running game's stores, so it has to come after the boot,
        // and before ToMapState so that entering the map already sees it.
        boot = new GameBoot(data.Path);
        boot.Frames(1);
        progress();
        Controller.ToMapState();
        // One frame at a time, so the test gets control as soon as the map is active; a fixed wait
        // would eat into the slide and finger delays measured later. After 120 frames the loop
        // gives up and the assert below reports it.
        for (int i = 0; i < 120 && Controller.ActiveState is not StateMap; i++) boot.Frames(1);
        Assert.IsType<StateMap>(Controller.ActiveState);
    }

    /// <summary>
    /// Level indexes start at 0, so Completed(3) gives two stars to levels 0, 1 and 2 and sets the
    /// count to 3. Stars and count are set together to keep them in agreement. A test may call it
    /// again later with a higher number to move progress on.
    /// </summary>
    private static void Completed(int levels)
    {
        for (int i = 0; i < levels; i++) Level.SetStars(new LevelInfo(LevelType.Normal, i), 2);
        GameDataManager.Instance.LevelsCompleted = levels;
    }

    /// <summary>
    /// Gives the circle cookie enough copies to be upgraded, which is what the item shop's reveal
    /// waits for.
    /// </summary>
    private static void CircleUpgradeable() => StateItemShop.FindItem(CookieIds.Circle)!.Count = 15;

    /// <summary>
    /// The bottom buttons slide vertically, so Y tells hidden from shown for them; the town button
    /// needs X instead.
    /// </summary>
    private static float Y(RectTransform? slot) => slot!.AnchoredPosition.Y;

    /// <summary>
    /// The finger targets the transform of the button found in the slot, not the slot itself, so
    /// comparisons with fingerTarget have to go through here.
    /// </summary>
    private static Transform? Pressable(RectTransform? slot) => UiController.ButtonOf(slot)!.Transform;

    /// <summary>
    /// The second number is the stored avatar node. Twelve levels are tried with the avatar at node
    /// 11 and at node 0, so the bar is checked against different places on the path.
    /// </summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(12, 11)]
    [InlineData(12, 0)]
    public void Every_feature_button_sits_in_the_bar_over_the_path_and_no_node_shows_under_one(int levels, int avatar)
    {
        OpenMap(() =>
        {
            Completed(levels);
            DataStore.SetInt(ViewMap.AvatarKey, avatar);
            // With the five shown keys already set, the buttons are expected to be in place rather
            // than waiting for their reveals.
            foreach (var key in new[] { Tandlewick.Meta.Missions.MissionsFeature.ShownKey, StateMapTutorial.TownKey, Tandlewick.Meta.Shops.ItemShopFeature.ShownKey, Tandlewick.Meta.Shops.SodaShopFeature.ShownKey, Tandlewick.Meta.Spinwheel.SpinwheelFeature.ShownKey })
                DataStore.SetInt(key, 1);
        });
        boot!.Seconds(2f);
        // The balloon button is put at its shown X by hand so that the bar is checked with all six
        // buttons in it; its Y is left as the layout gave it.
        Ui.ButtonBalloon!.AnchoredPosition = Ui.ButtonBalloon.AnchoredPosition with { X = BalloonGameController.ShownX };
        boot.Frames(2);
        // Listed from left to right. The overlap check below compares each button with the one
        // before it, so changing this order would make it fail on a correct layout.
        var slots = new[] { Ui.ButtonCookieShop, Ui.ButtonMission, Ui.ButtonSodaShop, Ui.ButtonSpinwheel, Ui.ButtonTown, Ui.ButtonBalloon };
        var buttons = slots.Select(s => UiController.ButtonOf(s)!.GetComponent<RectTransform>()!.WorldBounds).ToList();
        var bar = Ui.BottomBar!.GetComponent<RectTransform>()!.WorldBounds;
        foreach (var b in buttons) Assert.True(b.Y >= bar.Y - 1 && b.Y + b.Height <= bar.Y + bar.Height + 1, $"button {b} outside the bar {bar}");
        for (int i = 1; i < buttons.Count; i++) Assert.True(buttons[i].X >= buttons[i - 1].X + buttons[i - 1].Width, "buttons overlap");
        foreach (var badge in Ui.Badges.Values)
        {
            // The left edge is checked against 0 and the right edge against the end of the bar,
            // which stands for the screen's width here.
            var r = badge.Image!.RectTransform.WorldBounds;
            Assert.True(r.X >= 0 && r.X + r.Width <= bar.X + bar.Width, $"a badge at {r} leaves the screen");
        }

        var map = Controller.stateMap!.viewMap!;
        int nodesShown = 0;
        foreach (var item in boot.Scene.GetSystem<EventSystem>()!.DrawList)
        {
            // Keeps the graphics that really draw and belong to some level node; everything else
            // on screen is passed over.
            if (!item.Graphic.Draws || map.LevelNodes.All(n => !Under(item.Graphic.SceneObject, n.SceneObject))) continue;
            // A node scrolled partly out of the path's window still has its full bounds, so they
            // are cut to the clip rectangle first. Without that, a correctly clipped node would
            // look as if it showed under the bar.
            var shown = item.Clip is { } clip ? item.Graphic.RectTransform.WorldBounds.Intersect(clip) : item.Graphic.RectTransform.WorldBounds;
            if (shown.Width <= 0.5f || shown.Height <= 0.5f) continue;
            nodesShown++;
            Assert.True(shown.Y >= bar.Y + bar.Height - 0.5f, $"{item.Graphic.SceneObject.Name} of a node shows at {shown}, under the bar {bar}");
        }
        // Without this count the loop would also pass if no node were drawn at all.
        Assert.True(nodesShown > 10);

        // a shop hides the bar while it is open; the path behind it stays where it was
        var before = map.Scroll!.ContentPosition;
        Controller.stateMap!.OnFeatureButtonClicked(MapFeatures.All.OfType<Tandlewick.Meta.Shops.ItemShopFeature>().Single());
        boot.Seconds(1f);
        Assert.False(Ui.BottomBar!.ActiveSelf);
        Assert.Equal(before, map.Scroll.ContentPosition);
        // The bar's bounds were taken before it was hidden, so this shows that the path's window
        // did not grow into the space the bar left.
        Assert.Equal(bar.Y + bar.Height, map.Window!.WorldBounds.Y, 1f);
    }

    /// <summary>
    /// Climbs the parents from obj and compares references. The root counts as under itself, so a
    /// graphic placed directly on a node is found too.
    /// </summary>
    private static bool Under(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent) if (o == root) return true;
        return false;
    }

    /// <summary>
    /// Boots by hand instead of through OpenMap, because it has to start at the story with the
    /// terms not yet accepted.
    /// </summary>
    [Fact]
    public void A_first_run_ends_on_a_bare_map_with_the_finger_on_node_1_after_the_story_and_the_terms()
    {
        boot = new GameBoot(data.Path, acceptedTerms: false);
        boot.Frames(1);
        Assert.IsType<StateStory>(Controller.ActiveState);
        // An untouched story takes three pictures of 4 s, so 12 s, with 0.2 s to spare. The 2 s
        // after it let the terms come up.
        boot.Seconds(12.2f + 2f);
        var terms = Assert.IsType<StateTerms>(Controller.ActiveState);
        Assert.False(Ui.TopBar!.ActiveSelf);
        Assert.False(Ui.BottomBar!.ActiveSelf);
        Assert.Null(Tutorial.fingerTarget); // not while the terms are up

        terms.OnAcceptClicked();
        boot.Seconds(0.6f);
        Assert.IsType<StateMap>(Controller.ActiveState);
        Assert.False(Ui.TopBar.ActiveSelf);
        Assert.False(Ui.BottomBar.ActiveSelf);
        // Nothing is completed yet, so the level to play has index 0, which is node 1 in the
        // test's name.
        var node = Controller.stateMap!.viewMap!.NodeOf(0)!;
        Assert.Same(node.Transform, Tutorial.fingerTarget);
        Assert.True(Tutorial.tutorialFinger!.SceneObject.ActiveInHierarchy);
        Assert.All([Ui.ButtonMission, Ui.ButtonCookieShop, Ui.ButtonSodaShop, Ui.ButtonSpinwheel], b => Assert.Equal(UiController.BottomHidden, Y(b)));
        Assert.Equal(UiController.TownHidden, Ui.ButtonTown!.AnchoredPosition.X);
    }

    /// <summary>
    /// Each row holds the stored key that marks a button as shown, the level count that reveals it,
    /// and the seconds from the map's opening until the finger points at it. The soda shop's finger
    /// takes 3 s longer than the others.
    /// </summary>
    public static TheoryData<string, int, float> Reveals => new()
    {
        { Tandlewick.Meta.Missions.MissionsFeature.ShownKey, 2, 1.5f },
        { StateMapTutorial.TownKey, 3, 1.5f },
        { Tandlewick.Meta.Shops.ItemShopFeature.ShownKey, 4, 1.5f },
        { Tandlewick.Meta.Shops.SodaShopFeature.ShownKey, 6, 4.5f },
        { Tandlewick.Meta.Spinwheel.SpinwheelFeature.ShownKey, 8, 1.5f },
    };

    /// <summary>
    /// The circle cookie is made upgradeable in every row because the item shop's row is not
    /// revealed without it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reveals))]
    public void Each_button_slides_in_at_its_level_count_and_the_finger_points_at_it_after_its_delay(string key, int levels, float delay)
    {
        OpenMap(() => { Completed(levels); CircleUpgradeable(); });
        var slot = key switch
        {
            Tandlewick.Meta.Missions.MissionsFeature.ShownKey => Ui.ButtonMission,
            StateMapTutorial.TownKey => Ui.ButtonTown,
            Tandlewick.Meta.Shops.ItemShopFeature.ShownKey => Ui.ButtonCookieShop,
            Tandlewick.Meta.Shops.SodaShopFeature.ShownKey => Ui.ButtonSodaShop,
            _ => Ui.ButtonSpinwheel,
        };
        bool town = slot == Ui.ButtonTown;
        // The town slides along X and the rest along Y. Choosing the axis and its two end
        // positions here lets the same checks serve all five buttons.
        float Along() => town ? slot!.AnchoredPosition.X : Y(slot);
        float hidden = town ? UiController.TownHidden : UiController.BottomHidden, shown = town ? UiController.TownShown : UiController.BottomShown;

        // The key is already stored on the first map frame, so the reveal is recorded when it
        // starts and not when the slide ends.
        Assert.Equal(1, DataStore.GetInt(key, 0));
        Assert.True(Ui.TopBar!.ActiveSelf && Ui.BottomBar!.ActiveSelf);
        boot!.Seconds(0.75f);
        Assert.InRange(Along(), Math.Min(hidden, shown) + 1, Math.Max(hidden, shown) - 1); // sliding, not jumped
        // Brings the time to 0.1 s before the delay, and the next step to 0.1 s after it. For a
        // delay of 1.5 s that is 0.75 + 0.65 = 1.4 s without the finger, then 1.6 s with it.
        boot.Seconds(delay - 0.75f - 0.1f);
        Assert.NotSame(Pressable(slot), Tutorial.fingerTarget);
        boot.Seconds(0.2f);
        Assert.Equal(shown, Along());
        Assert.Same(Pressable(slot), Tutorial.fingerTarget);
    }

    [Fact]
    public void The_town_is_revealed_at_3_levels_even_with_the_town_switched_off_but_then_never_restored()
    {
        OpenMap(() => { Completed(3); Controller.EnableTown = false; });
        boot!.Seconds(1.6f);
        Assert.Equal(UiController.TownShown, Ui.ButtonTown!.AnchoredPosition.X);
        Assert.Same(Pressable(Ui.ButtonTown), Tutorial.fingerTarget);

        // Four levels is past the town's reveal at 3, so the next visit could at most restore the
        // button. Going to the settings and back is what makes the map run its tutorial again.
        Completed(4);
        Controller.stateMap!.OnSettingsButtonClicked();
        boot.Seconds(0.5f);
        Controller.ActiveState!.OnBackPressed();
        boot.Seconds(0.5f);
        Assert.IsType<StateMap>(Controller.ActiveState);
        Assert.Equal(UiController.TownHidden, Ui.ButtonTown.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(4, false, false)] // the circle cookie cannot be upgraded yet
    [InlineData(5, false, false)] // (past 4 the button is in place anyway: only the reveal waits)
    [InlineData(5, true, true)]
    [InlineData(6, true, false)]  // the soda shop's turn
    public void The_item_shop_is_revealed_between_4_and_5_levels_once_the_circle_cookie_can_be_upgraded(int levels, bool upgradeable, bool revealed)
    {
        OpenMap(() => { Completed(levels); if (upgradeable) CircleUpgradeable(); });
        boot!.Seconds(1.6f);
        // The stored key tells a reveal from a button that is merely in place: with 5 levels and
        // no upgradeable cookie the button is there, yet the key stays 0.
        Assert.Equal(revealed ? 1 : 0, DataStore.GetInt(Tandlewick.Meta.Shops.ItemShopFeature.ShownKey, 0));
        Assert.Equal(revealed, Tutorial.fingerTarget == Pressable(Ui.ButtonCookieShop));
        if (levels == 4) Assert.Equal(UiController.BottomHidden, Y(Ui.ButtonCookieShop));
    }

    /// <summary>
    /// The flags follow the order missions, cookies, sodas, spinwheel, town. With 5 levels and no
    /// key, the counts 2, 3 and 4 are passed, so missions, town and cookies are in place, while
    /// sodas at 6 and the spinwheel at 8 are not. With 1 level no count is reached, and the sodas'
    /// own key alone brings that button in.
    /// </summary>
    [Theory]
    [InlineData(9, null, true, true, true, true, true)]     // past every point: all five, at once
    [InlineData(5, null, true, true, false, false, true)]
    [InlineData(1, Tandlewick.Meta.Shops.SodaShopFeature.ShownKey, false, false, true, false, false)]
    [InlineData(2, "claimed-playmission2", true, false, false, false, false)]
    [InlineData(0, "coffeeshop-level", false, false, false, false, true)]
    [InlineData(3, Tandlewick.Meta.Spinwheel.StateSpinwheelTutorial.Key, true, false, false, true, true)]
    public void Buttons_already_earned_are_in_place_at_once_and_nothing_is_revealed(
        int levels, string? key, bool missions, bool cookies, bool sodas, bool spin, bool town)
    {
        OpenMap(() =>
        {
            Completed(levels);
            // The keys hold different kinds of value, so each is written in its own way. For the
            // coffee shop 0 is a real level, since a site without a building is at -1.
            if (key == "coffeeshop-level") DataStore.SetInt(key, 0);
            else if (key == Tandlewick.Meta.Spinwheel.StateSpinwheelTutorial.Key || key == "claimed-playmission2") DataStore.SetBoolean(key, true);
            else if (key != null) DataStore.SetInt(key, 1);
            if (key == Tandlewick.Meta.Spinwheel.StateSpinwheelTutorial.Key) DataStore.SetInt("coffeeshop-level", 0); // no town reveal at 3
        });
        static float Expected(bool on) => on ? UiController.BottomShown : UiController.BottomHidden;
        // Read on the first map frame, before any time could pass for a slide. Comparing all five
        // in one tuple makes a failure show every position together.
        Assert.Equal(
            (Expected(missions), Expected(cookies), Expected(sodas), Expected(spin), town ? UiController.TownShown : UiController.TownHidden),
            (Y(Ui.ButtonMission), Y(Ui.ButtonCookieShop), Y(Ui.ButtonSodaShop), Y(Ui.ButtonSpinwheel), Ui.ButtonTown!.AnchoredPosition.X));
        Assert.Equal(levels > 0, Ui.TopBar!.ActiveSelf);
        // Longer than the slowest finger delay, 4.5 s, so a reveal that started by mistake would
        // have its finger out by now. Below two levels a finger is allowed, because it points at a
        // node.
        boot!.Seconds(5f);
        Assert.True(Tutorial.fingerTarget == null || levels < 2, "no reveal, so no finger past the first two levels");
        // Putting an earned button back does not write its shown key. A key the row stored itself
        // is passed over.
        foreach (var k in new[] { Tandlewick.Meta.Missions.MissionsFeature.ShownKey, Tandlewick.Meta.Shops.ItemShopFeature.ShownKey, Tandlewick.Meta.Spinwheel.SpinwheelFeature.ShownKey })
            if (k != key) Assert.Equal(0, DataStore.GetInt(k, 0));
    }

    /// <summary>
    /// Follows the finger over two visits: on node index 1 after one level, gone while the settings
    /// are open, then on the missions button once a second level is done.
    /// </summary>
    [Fact]
    public void A_shop_opened_from_the_map_hides_the_finger_and_closing_it_runs_the_tutorial_again()
    {
        OpenMap(() => Completed(1));
        var node = Controller.stateMap!.viewMap!.NodeOf(1)!;
        boot!.Seconds(0.5f);
        Assert.Same(node.Transform, Tutorial.fingerTarget);

        Controller.stateMap.OnSettingsButtonClicked();
        Assert.IsType<StateSettings>(Controller.ActiveState);
        Assert.Null(Tutorial.fingerTarget);
        Assert.False(Tutorial.tutorialFinger!.SceneObject.ActiveSelf);
        // A second more with the settings open, to catch a tutorial that keeps running behind them
        // and brings the finger back.
        boot.Seconds(1f);
        Assert.Null(Tutorial.fingerTarget);

        Completed(2); // won meanwhile: the next run reveals the missions
        Controller.ActiveState!.OnBackPressed();
        boot.Seconds(0.1f);
        Assert.IsType<StateMap>(Controller.ActiveState);
        Assert.Null(Tutorial.fingerTarget); // two levels: no finger on a node
        // With the 0.1 s above this makes 1.7 s since the return, just past the missions' 1.5 s
        // delay.
        boot.Seconds(1.6f);
        Assert.Same(Pressable(Ui.ButtonMission), Tutorial.fingerTarget);
    }
}
