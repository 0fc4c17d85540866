/*
 * Drives the main controller through whole sessions on temp folders: first and second launch,
 * stored settings, a broken start-up step, level and map music, and quitting. A separate class
 * tests the Fader on a bare scene. The start-up sequence runs in the first frame after the boot,
 * so tests step the scene before they look at the result. Tests that prepare a store by hand save
 * it, dispose it and put an in-memory one in its place before GameBoot opens the same folder.
 */
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Meta;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Core;

/// <summary>
/// The tests work through the static DataStore and so depend on GameBoot.Dispose, which saves,
/// closes the file and leaves an in-memory store behind for whatever runs next.
/// </summary>
public class MainControllerTests
{
    [Fact]
    public void First_launch_then_second_launch_against_the_same_data()
    {
        using var data = new TempFolder();
        string playerId;
        // The terms are left unaccepted so that their screen comes up over the map. Leaving this
        // block saves and closes the store, which is how the second boot finds the same player id.
        using (var boot = new GameBoot(data.Path, acceptedTerms: false))
        {
            boot.Frames(1);
            var c = boot.Controller;
            playerId = DataStore.GetString("PlayerId", "");
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", playerId);
            Assert.True(c.IsNewPlayer);
            Assert.True(c.CustomEventManager!.LastStartWasNewPlayer);
            Assert.True(DataStore.GetBoolean("StoryShown", false));
            Assert.IsType<StateStory>(c.ActiveState); // at once: the fader starts opaque
            Assert.Equal(1f, c.fader!.currentAlpha);

            boot.Seconds(1.2f);
            Assert.Equal(0f, c.fader.currentAlpha); // faded in
            // Three taps bring the story to its end; each is followed by 1.2 seconds, the same
            // wait that saw the opening fade finish.
            for (int picture = 0; picture < 3; picture++)
            {
                boot.Tap();
                boot.Seconds(1.2f);
            }
            boot.Seconds(2.5f); // fade out, switch, fade in, then the terms over the map
            var terms = Assert.IsType<Tandlewick.Meta.StateTerms>(c.ActiveState);
            Assert.IsType<StateMap>(terms.ParentState);
            Assert.Equal(0f, c.fader.currentAlpha);
            terms.OnAcceptClicked();
            Assert.IsType<StateMap>(c.ActiveState);
        }
        using (var boot = new GameBoot(data.Path))
        {
            boot.Frames(1);
            Assert.Equal(playerId, DataStore.GetString("PlayerId", ""));
            Assert.False(boot.Controller.IsNewPlayer);
            Assert.False(boot.Controller.CustomEventManager!.LastStartWasNewPlayer);
            Assert.IsType<StateMap>(boot.Controller.ActiveState);
        }
    }

    /// <summary>
    /// A blank id counts as no id: the player is treated as new although StoryShown is already
    /// stored.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Blank_player_id_is_replaced(string stored)
    {
        using var data = new TempFolder();
        DataStore.OpenDefault(data.Path);
        DataStore.SetString("PlayerId", stored);
        DataStore.SetBoolean("StoryShown", true);
        DataStore.Save();
        DataStore.Store.Dispose();
        DataStore.Store = SettingsStore.InMemory();
        using var boot = new GameBoot(data.Path);
        boot.Frames(1);
        // A hyphenated GUID has 32 hex digits and 4 hyphens, 36 characters in all, so neither the
        // empty string nor the three spaces can pass.
        Assert.Equal(36, DataStore.GetString("PlayerId", "").Length);
        Assert.True(boot.Controller.IsNewPlayer);
    }

    [Fact]
    public void Music_and_sound_settings_apply_at_start_and_later()
    {
        using var data = new TempFolder();
        DataStore.OpenDefault(data.Path);
        DataStore.SetInt("music", 0);
        DataStore.SetInt("sfx", 0);
        DataStore.Save();
        DataStore.Store.Dispose();
        DataStore.Store = SettingsStore.InMemory();
        using var boot = new GameBoot(data.Path);
        boot.Frames(1);
        var c = boot.Controller;
        Assert.Equal(0f, c.Audio!.GetCategoryVolume("Music"));
        Assert.False(c.Audio.IsPlaying(c.CurrentMusic));
        Assert.Equal(0f, c.Audio.GetCategoryVolume("SFX"));
        Assert.False(c.audioListener!.Enabled);

        // Turning music on has to start the track, raise the category volume and store the
        // setting. The last read falls back to 0, so the 1 can only have come from the store.
        c.PlayMusic(1);
        c.PlaySounds(1);
        Assert.Equal("mapmusic", c.CurrentMusic);
        Assert.True(c.Audio.IsPlaying("mapmusic"));
        Assert.Equal(1f, c.Audio.GetCategoryVolume("Music"));
        Assert.True(c.audioListener.Enabled);
        Assert.Equal(1, DataStore.GetInt("music", 0));
    }

    [Fact]
    public void A_failing_start_up_step_is_logged_and_stops_the_sequence()
    {
        using var data = new TempFolder();
        using var cap = LogCapture.Start();
        using var boot = new GameBoot(data.Path);
        // Cleared after the constructor but before the first frame, because the start-up sequence
        // runs in that frame.
        boot.Controller.EnergyManager = null; // step 7 cannot run
        boot.Frames(1);
        Assert.True(cap.ContainsPrefix(LogLevel.Error, "MainController.Start "));
        Assert.Null(boot.Controller.ActiveState); // no screen was reached
        // The value is still null, neither true nor false, so the sequence stopped before the
        // start was reported.
        Assert.Null(boot.Controller.CustomEventManager!.LastStartWasNewPlayer);
    }

    [Fact]
    public void Playing_a_normal_level_stores_its_index_a_balloon_level_does_not_and_levels_have_their_own_music()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        boot.Frames(1);
        // A known 0 lets the check after the balloon level tell an index left alone from one
        // overwritten with 3; a missing key would read as -1.
        boot.Controller.LevelManager!.CurrentLevelIndex = 0;
        boot.Controller.Play(new LevelInfo(LevelType.Balloon, 3));
        boot.Seconds(1.5f);
        Assert.Equal(0, DataStore.GetInt("CurrentLevelIndex", -1));
        boot.Controller.Play(new LevelInfo(LevelType.Normal, 2));
        boot.Seconds(1.5f);
        Assert.Equal(2, DataStore.GetInt("CurrentLevelIndex", -1));
        Assert.Equal("gamemusic", boot.Controller.CurrentMusic);
        Assert.True(boot.Controller.Audio!.IsPlaying("gamemusic"));
        Assert.False(boot.Controller.Audio.IsPlaying("mapmusic"));

        boot.Controller.ToMapState();
        boot.Seconds(1.5f);
        Assert.Equal("mapmusic", boot.Controller.CurrentMusic);
        Assert.True(boot.Controller.Audio.IsPlaying("mapmusic"));
        Assert.False(boot.Controller.Audio.IsPlaying("gamemusic"));
    }
}

public class QuitTests
{
    [Fact]
    public void Closing_the_window_saves_fades_out_and_then_quits()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        boot.Seconds(1.5f);
        int quits = 0;
        // The handler is static, so the counter replaces it for this test only, and the finally
        // block restores it even when an assertion fails.
        var previous = Application.QuitRequested;
        Application.QuitRequested = () => quits++;
        try
        {
            DataStore.SetInt("coins", 777); // not saved yet
            // The request answers true while the quit is still pending; the quit callback runs
            // only after the fade to opaque.
            Assert.True(Application.CloseRequested!());
            Assert.Equal(0, quits); // the fade runs first
            boot.Seconds(1.5f);
            Assert.Equal(1, quits);
            Assert.Equal(1f, boot.Controller.fader!.currentAlpha);
        }
        finally { Application.QuitRequested = previous; }
        // The test makes no save call of its own, so the 777 read back has to come from the close
        // request. GameBoot.Dispose then works on the in-memory store and leaves the file alone.
        var file = DataStore.Store;
        DataStore.Store = SettingsStore.InMemory();
        file.Dispose();
        using var reopened = SettingsStore.Open(System.IO.Path.Combine(data.Path, "settings.db"));
        Assert.True(reopened.TryGetInt("coins", out var coins));
        Assert.Equal(777, coins);
    }
}

public class FaderTests
{
    /// <summary>
    /// Returns the scene along with the fader because a fade moves only when a test ticks or
    /// advances that scene.
    /// </summary>
    private static (Scene, Fader) Make()
    {
        var scene = new Scene();
        var fader = scene.CreateObject("fader").AddComponent<Fader>();
        return (scene, fader);
    }

    [Fact]
    public void Fade_out_while_opaque_runs_its_action_in_the_same_call()
    {
        var (_, fader) = Make();
        // An opaque fader has nothing left to fade, so the action must run without a frame; no
        // tick happens in this test.
        fader.FadeOutImmediately();
        bool ran = false;
        fader.FadeOut(() => ran = true);
        Assert.True(ran);
    }

    [Fact]
    public void Fade_runs_from_its_fixed_start_and_completes_two_frame_ends_later()
    {
        var (scene, fader) = Make();
        fader.fadeInTime = 0.5f;
        fader.SetCurrentAlpha(0.3f); // not used as the start: a fade in always starts opaque
        int done = 0;
        fader.FadeIn(() => done++);
        Assert.Equal(1f, fader.currentAlpha);
        // Half of a 0.5 second fade from 1 brings alpha to about 0.5. Each 0.05 second step moves
        // it by 0.1, so a fade running one step behind, at 0.6, is still in range.
        scene.Advance(0.25f, 0.05f);
        Assert.InRange(fader.currentAlpha, 0.45f, 0.65f);
        scene.Advance(0.3f, 0.05f);
        Assert.Equal(0f, fader.currentAlpha);
        int framesToDone = 0;
        // Alpha can reach 0 before the action runs, so the loop counts the ticks in between, with
        // 0 meaning it has already run, and gives up at 5.
        while (done == 0 && framesToDone < 5) { scene.Tick(0.05f); framesToDone++; }
        Assert.Equal(1, done);
        Assert.InRange(framesToDone, 0, 2);
    }

    [Fact]
    public void Last_request_wins_and_the_first_action_never_runs()
    {
        var (scene, fader) = Make();
        fader.SetCurrentAlpha(0f);
        bool first = false, second = false;
        fader.FadeOut(() => first = true);
        // The wait must end before the fade-out does, or its action would already have run and
        // there would be nothing to replace.
        scene.Advance(0.3f);
        fader.FadeIn(() => second = true);
        scene.Advance(2f);
        Assert.False(first);
        Assert.True(second);
        Assert.Equal(0f, fader.currentAlpha);
    }
}
