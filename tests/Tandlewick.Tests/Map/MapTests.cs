/*
 * Drives the map inside a headless game and checks what the player would see and what gets stored.
 * Boot starts a game, lets a test write progress, and only then enters the map, since the map
 * reads that progress as it sets up. Two stored keys steer the avatar: AvatarKey holds the index
 * of its node and MoveKey asks for a walk to the next one. Most checks wait a set amount of
 * simulated time, so their numbers depend on the lengths of the walks and fades.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Meta;
using Tandlewick.Meta.Town;
using Tandlewick.Play;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Map;

/// <summary>The map through the real game, headless: set-up, the avatar's walks, gifts, layout and the quit dialog.</summary>
public class MapTests
{
    /// <summary>
    /// The first frame brings up the game's managers, which the progress callback needs, and the
    /// callback must run before ToMapState or the map would be set up from the old progress. The
    /// caller owns the returned game and disposes it.
    /// </summary>
    private static GameBoot Boot(TempFolder data, Action? progress = null)
    {
        var boot = new GameBoot(data.Path);
        boot.Frames(1);
        progress?.Invoke();
        boot.Controller.ToMapState();
        boot.Seconds(0.7f); // the fade out, then the map
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        return boot;
    }

    private static ViewMap View(GameBoot boot) => boot.Controller.stateMap!.viewMap!;

    /// <summary>
    /// The argument is a level index and is included: Won(4) gives stars to levels 0 to 4 and sets
    /// LevelsCompleted to 5, so node 5 is the next one to play.
    /// </summary>
    private static void Won(int upTo)
    {
        for (int i = 0; i <= upTo; i++) Level.SetStars(new LevelInfo(LevelType.Normal, i), 2);
        GameDataManager.Instance.LevelsCompleted = upTo + 1;
    }

    /// <summary>
    /// This is the position within the map's content, directly comparable with
    /// MapLayout.NodePosition. StandsOn compares world positions instead, and so also catches a
    /// figure drawn away from its own rectangle.
    /// </summary>
    private static Vector2 AvatarAt(GameBoot boot) => View(boot).avatar!.Rect.AnchoredPosition;

    /// <summary>The figure's feet stand on the disc of the node, as the screen shows them (its bob allowed).</summary>
    private static void StandsOn(GameBoot boot, int levelIndex)
    {
        var feet = View(boot).avatar!.Body!.Transform.Position;
        var node = View(boot).NodeOf(levelIndex)!.Transform.Position;
        // Y grows upwards, so the feet may be up to 40 units below the node's position but not
        // above it.
        Assert.InRange(feet.X - node.X, -10f, 10f);
        Assert.InRange(feet.Y - node.Y, -40f, 0f);
    }

    [Fact]
    public void A_new_player_walks_in_from_below_the_path_to_node_1_without_writing_a_key()
    {
        using var data = new TempFolder();
        using var boot = Boot(data);
        var view = View(boot);
        Assert.True(AvatarAt(boot).Y < MapLayout.NodePosition(0).Y - 100); // starts on the mark below
        boot.Seconds(3.2f);
        Assert.True(view.SetUpDone);
        Assert.Equal(MapLayout.NodePosition(0), AvatarAt(boot));
        Assert.Equal(0, view.CurrentNode!.LevelIndex);
        // A new player's walk comes from having no stored index, so the walk itself must not
        // create one.
        Assert.False(DataStore.HasKey(ViewMap.AvatarKey));
    }

    /// <summary>
    /// The rows sit on the borders between map blocks. One block ends at index 90 and the next at
    /// 121, so 89 and 120 walk to the last node of a block, while 90 and 121 have to cross into the
    /// next block.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(89)]
    [InlineData(90)]
    [InlineData(120)]
    [InlineData(121)]
    public void After_winning_level_N_the_avatar_walks_to_node_N_plus_1(int n)
    {
        using var data = new TempFolder();
        using var log = LogCapture.Start();
        using var boot = Boot(data, () =>
        {
            Won(n);
            DataStore.SetInt(ViewMap.AvatarKey, n);
            DataStore.SetBoolean(ViewMap.MoveKey, true);
        });
        boot.Seconds(3.5f);
        // The defaults are chosen to fail: a missing index would read as -1 and a missing move
        // flag as true, so both keys must really have been written on arrival.
        Assert.Equal(n + 1, DataStore.GetInt(ViewMap.AvatarKey, -1));
        Assert.False(DataStore.GetBoolean(ViewMap.MoveKey, true));
        Assert.Equal(MapLayout.NodePosition(n + 1), AvatarAt(boot));
        StandsOn(boot, n + 1);
        Assert.Equal(n + 1, View(boot).CurrentNode!.LevelIndex);
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => m.StartsWith("No node found", StringComparison.Ordinal));
    }

    [Fact]
    public void At_page_2_the_third_block_holds_60_to_90_and_the_second_91_to_121_above_it()
    {
        using var data = new TempFolder();
        using var boot = Boot(data);
        var view = View(boot);
        // Scrolling up the path moves the content down, hence the negative value. Two and a half
        // pages up lies within page 2, which is the block offset expected below.
        view.Scroll!.ContentPosition = new Vector2(0, -2.5f * MapLayout.PageHeight);
        view.UpdateLayout();
        Assert.Equal(2, view._BlockOffset);
        var third = view.Blocks[2];
        var second = view.Blocks[1];
        // Range takes a start and a count, so 31 nodes from 60 end at 90 and 31 from 91 end at
        // 121. Blocks are reused as the map scrolls, so their order in the list is not their order
        // on the path: the block at index 1 lies 7200 above the one at index 2.
        Assert.Equal(Enumerable.Range(60, 31), third.Nodes.Select(n => n.LevelIndex));
        Assert.Equal(Enumerable.Range(91, 31), second.Nodes.Select(n => n.LevelIndex));
        Assert.Equal(14400f, third.GetComponent<Tandlewick.Engine.UI.RectTransform>()!.AnchoredPosition.Y);
        Assert.Equal(21600f, second.GetComponent<Tandlewick.Engine.UI.RectTransform>()!.AnchoredPosition.Y);
        // Labels count from 1 and indexes from 0, so node 60 reads "61".
        Assert.Equal("61", third.Nodes[0].nameText!.Content);
        foreach (var node in view.LevelNodes)
            Assert.Equal(MapLayout.NodePosition(node.LevelIndex), view.ContentPosition(node));
    }

    [Fact]
    public void Only_the_parts_of_the_blocks_near_the_screen_stay_active_and_a_scroll_brings_the_rest_back()
    {
        using var data = new TempFolder();
        using var boot = Boot(data);
        var view = View(boot);
        boot.Frames(2);
        bool Shown(LevelMapNode node) => node.SceneObject.ActiveSelf;
        var first = view.Blocks[0];
        Assert.True(Shown(first.Nodes[0]));
        Assert.False(Shown(first.Nodes[^1])); // near the top of a block several screens tall
        Assert.All(view.Blocks[2].Nodes, n => Assert.False(Shown(n)));
        // The number of graphics drawn at the start is the measure for the check after the scroll,
        // which allows at most twice as many. Blocks left active off screen would push the count
        // up.
        int drawn = boot.Scene.GetSystem<Tandlewick.Engine.UI.EventSystem>()!.DrawList.Count;

        // a node far up the path: laid out, scrolled into the middle of the screen, and active again by the next frame
        var far = view.FindNode(75)!;
        // The node's height on screen is the content position plus its height within the content,
        // so subtracting the latter from half the canvas centres it. With a canvas 2000 high and a
        // node at 5000, the content goes to 1000 - 5000 = -4000.
        view.Scroll!.ContentPosition = new Vector2(0, view.Canvas!.Size.Y / 2 - view.ContentPosition(far).Y);
        boot.Frames(1);
        Assert.True(Shown(far));
        Assert.False(Shown(first.Nodes[0]));
        var events = boot.Scene.GetSystem<Tandlewick.Engine.UI.EventSystem>()!;
        Assert.Contains(events.DrawList, i => i.Graphic.SceneObject.Parent == far.nameText!.SceneObject.Parent || i.Graphic == far.nameText);
        Assert.InRange(events.DrawList.Count, 1, drawn * 2);
    }

    [Fact]
    public void Node_looks_follow_the_status_and_show_exactly_the_stars_won()
    {
        using var data = new TempFolder();
        using var boot = Boot(data, () =>
        {
            Level.SetStars(new LevelInfo(LevelType.Normal, 0), 3);
            Level.SetStars(new LevelInfo(LevelType.Normal, 1), 1);
        });
        var view = View(boot);
        // Only stars are stored here, not LevelsCompleted as in Won. Levels 0 and 1 have stars, so
        // node 2 is open and node 3 is locked.
        var (three, one, open, locked) = (view.NodeOf(0)!, view.NodeOf(1)!, view.NodeOf(2)!, view.NodeOf(3)!);
        Assert.Equal([true, true, true], three.stars.Select(s => s!.Enabled));
        Assert.Equal([true, false, false], one.stars.Select(s => s!.Enabled));
        Assert.True(one.playedView!.ActiveSelf);
        Assert.True(open.availableView!.ActiveSelf && !open.playedView!.ActiveSelf && !open.lockedView!.ActiveSelf);
        Assert.True(locked.lockedView!.ActiveSelf);
        Assert.False(locked.nameText!.Enabled);
        Assert.Equal("3", open.nameText!.Content);
    }

    [Fact]
    public void A_gift_on_the_arrival_node_is_credited_once_even_when_the_map_closes_mid_flight()
    {
        using var data = new TempFolder();
        using var boot = Boot(data, () =>
        {
            Won(4);
            DataStore.SetInt(ViewMap.AvatarKey, 4);
            DataStore.SetBoolean(ViewMap.MoveKey, true);
        });
        // The gift has to be fetched before the avatar arrives, because GetMapGift returns null
        // for a node once its gift is collected, as the last line checks.
        var gift = View(boot).giftManager!.GetMapGift(5)!;
        Assert.Equal(GiftType.CookiePack, gift.Type);
        var inventory = GameDataManager.Instance.Inventory;
        var before = gift.Cookies.Select(c => inventory.GetItem(c.TypeId).Count).ToArray();
        boot.Seconds(2.5f + 0.3f); // arrived, the pack is in the air
        // The gift is marked as collected while its cookies are still in flight, and the ledger
        // holds the amount until it is credited. Leaving the map at this moment must pay out the
        // pending amount.
        Assert.True(GiftManager.IsCollected(5));
        Assert.NotEmpty(CreditLedger.Pending());
        boot.Controller.ToTownState();
        boot.Seconds(1.5f);
        Assert.IsType<StateTown>(boot.Controller.ActiveState);
        Assert.Empty(CreditLedger.Pending());
        // The extra wait gives the interrupted flight time to end, so a second credit on landing
        // would show as more than 10 of a cookie.
        boot.Seconds(3f);
        for (int i = 0; i < gift.Cookies.Count; i++)
            Assert.Equal(before[i] + 10, inventory.GetItem(gift.Cookies[i].TypeId).Count);
        Assert.Null(View(boot).giftManager!.GetMapGift(5));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("negative")]
    [InlineData("too far")]
    public void A_bad_stored_avatar_index_puts_the_avatar_on_the_next_unplayed_node(string how)
    {
        using var data = new TempFolder();
        using var log = LogCapture.Start();
        using var boot = Boot(data, () =>
        {
            // Levels 0 to 2 are won, so node 3 is the expected fallback for each bad value. The
            // move key is not set, so the avatar must be placed there without a walk.
            Won(2);
            switch (how)
            {
                case "text": DataStore.SetString(ViewMap.AvatarKey, "abc"); break;
                case "negative": DataStore.SetInt(ViewMap.AvatarKey, -7); break;
                default: DataStore.SetInt(ViewMap.AvatarKey, LevelInfo.LastPlayableIndex + 1); break;
            }
        });
        boot.Seconds(0.5f);
        Assert.Equal(MapLayout.NodePosition(3), AvatarAt(boot));
        // The warning must quote the value as stored: text appears in quotation marks, numbers do
        // not.
        string read = how switch { "text" => "\"abc\"", "negative" => "-7", _ => (LevelInfo.LastPlayableIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) };
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("is " + read, StringComparison.Ordinal));
    }

    [Fact]
    public void A_tapped_locked_node_is_where_the_next_set_up_puts_the_avatar()
    {
        using var data = new TempFolder();
        // This game must be closed before the next one opens the same folder, so that the index
        // stored by the tap is read back from the save. The second launch writes no progress of
        // its own.
        using (var first = Boot(data, () => { Won(1); DataStore.SetInt(ViewMap.AvatarKey, 2); }))
        {
            first.Seconds(0.5f);
            StandsOn(first, 2);
            var locked = View(first).NodeOf(7)!;
            Assert.Equal(Level.LevelStatus.Locked, locked.status);
            View(first).OnLevelNodeClicked(locked);
            Assert.Equal(MapLayout.NodePosition(2), AvatarAt(first)); // nothing moves on screen
        }
        using var again = Boot(data);
        again.Seconds(0.5f);
        Assert.Equal(MapLayout.NodePosition(7), AvatarAt(again));
        StandsOn(again, 7);
        Assert.Equal(7, DataStore.GetInt(ViewMap.AvatarKey, -1));
    }

    [Fact]
    public void A_node_far_beyond_the_path_is_reported_and_not_searched_for_ever()
    {
        using var data = new TempFolder();
        using var log = LogCapture.Start();
        using var boot = Boot(data);
        // The index is far past the last node, so the search has to give up, return null and log
        // an error.
        Assert.Null(View(boot).FindNode(1_000_000));
        Assert.Contains("Could not find node 1000000", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_tap_on_the_avatars_head_above_its_node_plays_that_node()
    {
        using var data = new TempFolder();
        using var boot = Boot(data, () => { Won(1); DataStore.SetInt(ViewMap.AvatarKey, 2); });
        boot.Seconds(0.5f);
        var view = View(boot);
        var node = view.NodeOf(2)!.Transform.Position;
        // just above the node's own 170-unit touch area, where only the figure's head is
        var head = new Vector2(node.X, node.Y + 85 + 15);
        // 85 is half of the touch area and 15 more puts the tap outside it. This check makes sure
        // the point still lies on the figure, between its feet and 135 units up; otherwise the tap
        // would prove nothing.
        Assert.InRange(head.Y - view.avatar!.Body!.Transform.Position.Y, 0f, 135f);
        float scale = view.Canvas!.ScaleFactor;
        int energy = GameDataManager.Instance.Energy;
        // Canvas units become pixels through the scale factor, and Y is flipped because input
        // counts from the top of the screen while positions here count from the bottom.
        boot.Tap(new Vector2(head.X * scale, boot.Scene.Input.ScreenSize.Y - head.Y * scale));
        // The energy is taken by the tap itself, before the level opens, so it is checked without
        // waiting.
        Assert.Equal(energy - 1, GameDataManager.Instance.Energy);
        boot.Seconds(1.5f);
        Assert.IsNotType<StateMap>(boot.Controller.ActiveState);
        Assert.Equal(2, boot.Controller.activeGame!.Level!.LevelInfo.LevelIndex);
    }

    [Fact]
    public void Tapping_stores_the_index_and_plays_only_unlocked_levels_with_energy()
    {
        using var data = new TempFolder();
        using var boot = Boot(data);
        boot.Seconds(3f);
        var view = View(boot);
        int energy = GameDataManager.Instance.Energy;
        // Node 4 is locked for a new player: the tap stores its index but neither leaves the map
        // nor costs energy.
        view.OnLevelNodeClicked(view.NodeOf(4)!);
        Assert.Equal(4, DataStore.GetInt(ViewMap.AvatarKey, -1));
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        Assert.Equal(energy, GameDataManager.Instance.Energy);

        // An unlocked level without energy leads to the energy shop, and the energy stays at 0
        // instead of going negative. Back returns to the map, where a tap with 3 energy leaves 2
        // and starts the level.
        GameDataManager.Instance.Energy = 0;
        view.OnLevelNodeClicked(view.NodeOf(0)!);
        Assert.IsType<StateEnergyShop>(boot.Controller.ActiveState);
        Assert.Equal(0, GameDataManager.Instance.Energy);
        boot.Controller.OnBackPressed();
        Assert.IsType<StateMap>(boot.Controller.ActiveState);

        GameDataManager.Instance.Energy = 3;
        view.OnLevelNodeClicked(view.NodeOf(0)!);
        Assert.Equal(2, GameDataManager.Instance.Energy);
        boot.Seconds(1.5f);
        Assert.IsNotType<StateMap>(boot.Controller.ActiveState);
    }

    [Fact]
    public void Back_opens_the_quit_dialog_back_closes_it_and_quit_saves_and_quits()
    {
        using var data = new TempFolder();
        using var boot = Boot(data);
        var c = boot.Controller;
        c.OnBackPressed();
        Assert.IsType<StateQuit>(c.ActiveState);
        c.OnBackPressed();
        Assert.IsType<StateMap>(c.ActiveState);
        boot.Seconds(0.5f);
        c.OnBackPressed();
        var quit = Assert.IsType<StateQuit>(c.ActiveState);
        bool quitAsked = false;
        // QuitRequested is static, so the earlier handler is kept and put back in the finally
        // block; otherwise later tests would call this lambda.
        var previous = Application.QuitRequested;
        Application.QuitRequested = () => quitAsked = true;
        try
        {
            // Writing a value makes the store dirty, so finding no unsaved changes after the click
            // proves that quitting saved it.
            DataStore.SetInt("unsaved-marker", 7);
            quit.OnQuitClicked();
            Assert.IsType<StateMap>(c.ActiveState);
            Assert.False(DataStore.Store.HasUnsavedChanges); // saved before the fade begins
            Assert.False(quitAsked);
            // Quitting is asked for only after the fade, so the fader must be fully opaque by the
            // time the handler has run.
            boot.Seconds(1.5f);
            Assert.Equal(1f, c.fader!.currentAlpha);
            Assert.True(quitAsked);
        }
        finally { Application.QuitRequested = previous; }
    }
}
