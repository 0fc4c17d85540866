/*
 * Plays a level by hand or by the bot with frames of uneven length, then shows the recorded replay
 * and checks that it ends as the attempt did. Recording and playback run in one GameBoot:
 * DropsWhenPlayEnds ticks until play ends and gives the drop positions, and Show runs a replay
 * until the map is back. Playback is ticked at other frame lengths than the recording, so equal
 * drops mean the recorded frames decide the outcome. Other tests alter the replay or its JSON and
 * expect it to be stopped, played unchecked or refused.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.Logging;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Play;
using Tandlewick.Play.Replays;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Play;

public class RunReplayTests
{
    /// <summary>
    /// Viewport Y grows upwards and screen Y downwards, hence 1 - v.Y: with a height of 600, a
    /// viewport Y of 0.25 becomes 450. The play state and its camera must exist already.
    /// </summary>
    private static Vector2 ToScreen(GameBoot boot, Vector2 world)
    {
        var cam = boot.Controller.statePlay!.gameCamera!.Camera!;
        var v = cam.WorldToViewport(world);
        var size = boot.Scene.Input.ScreenSize;
        return new Vector2(v.X * size.X, (1 - v.Y) * size.Y);
    }

    /// <summary>Plays level 0 by hand with frames of uneven length and returns the finished attempt.</summary>
    private Game PlayLevel0(GameBoot boot)
    {
        // The level has to be loaded before activeGame and its Level are read below.
        boot.Seconds(1.3f);
        var c = boot.Controller;
        var game = c.activeGame!;
        var level = game.Level!;
        var emitter = level.SceneObject.GetComponentsInChildren<Emitter>().First(e => e.dropMaterial == DropMaterial.Oil);
        // The stroke starts just below the oil emitter and ends just above the goal, bending left
        // and then right through two points at half height.
        var start = emitter.Transform.Position2 + new Vector2(0, -0.3f);
        var end = level.Goal!.Transform.Position2 + new Vector2(0, 0.4f);
        var input = boot.Scene.Input;
        // A press and one frame are enough to enter the play state, which the assertion confirms
        // before the drawing goes on.
        input.SetPointer(ToScreen(boot, start), true);
        boot.Scene.Tick(GameBoot.Frame);
        Assert.IsType<StatePlay>(c.ActiveState);
        Vector2[] path = [start, new(start.X - 0.6f, (start.Y + end.Y) / 2), new(end.X + 0.5f, (start.Y + end.Y) / 2), end];
        int frame = 0;
        for (int i = 1; i < path.Length; i++)
            for (int s = 1; s <= 12; s++)
            {
                // Steps run from 1 to 12, so a leg ends exactly on its waypoint and the next does
                // not repeat that point. The remainder of 7 * frame by 11 goes 0, 7, 3, 10 and so
                // on, which gives frames of 12, 21.1, 15.9 and 25 ms.
                input.SetPointer(ToScreen(boot, Vector2.Lerp(path[i - 1], path[i], s / 12f)), true);
                // a busy machine: frames of 12 to 25 ms
                boot.Scene.Tick(0.012f + 0.013f * (frame++ * 7 % 11) / 10f);
            }
        // The finger lifts where it last was, so the release adds no further movement to the
        // stroke.
        input.SetPointer(input.PointerPosition, false);
        boot.Scene.Tick(GameBoot.Frame);
        finishedDrops = DropsWhenPlayEnds(boot, f => 0.012f + 0.013f * (f * 3 % 7) / 6f);
        Assert.IsType<StateRewards>(boot.Controller.ActiveState is StateRewards ? boot.Controller.ActiveState : WaitFor<StateRewards>(boot, 3f));
        return game;
    }

    /// <summary>Runs frames until the play state ends and gives where every drop was in that frame.</summary>
    private static List<Vector3> DropsWhenPlayEnds(GameBoot boot, Func<int, float> frameDelta)
    {
        var c = boot.Controller;
        for (int f = 0; f < 60 * 60; f++)
        {
            // The game is taken before the tick, because that tick may end play and change
            // activeGame.
            var game = c.activeGame;
            boot.Scene.Tick(frameDelta(f));
            // Both a recorded attempt and a playback count, but only once the result is Completed
            // and the play state has been left. The first tick never ends the search. Destroyed
            // drops are left out, and the order of SodaDrops is kept because callers compare the
            // lists item by item.
            if (game?.Level != null && c.ActiveState is not StatePlay && (game.Recorder != null || game.Playback != null) && f > 0 && game.Result == Game.GameResult.Completed)
                return game.Level.SodaDrops.Where(d => !d.IsDestroyed).Select(d => d.Transform.Position).ToList();
        }
        throw new Xunit.Sdk.XunitException("the level did not end");
    }

    /// <summary>
    /// PlayLevel0 fills this as a second result beside the game it returns. xUnit creates a new
    /// instance for each test, so it is not shared between them.
    /// </summary>
    private List<Vector3> finishedDrops = new();

    /// <summary>
    /// Gives back whatever state is active when the time runs out, so the caller has to assert the
    /// type.
    /// </summary>
    private static object? WaitFor<T>(GameBoot boot, float seconds)
    {
        for (float t = 0; t < seconds && boot.Controller.ActiveState is not T; t += 0.1f) boot.Seconds(0.1f);
        return boot.Controller.ActiveState;
    }

    [Fact]
    public void A_replay_of_level_0_ends_as_the_attempt_did_and_the_best_run_is_kept()
    {
        // The folder is declared before the boot, so it is disposed after it, when the game no
        // longer runs on it.
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = 0 });
        var attempt = PlayLevel0(boot);
        var recorded = attempt.Recorder!.Replay!;
        Assert.True(attempt.Stars >= 1, $"the attempt itself: {attempt.Stars} stars");
        Assert.Equal((attempt.GoaledBalls, attempt.Stars), (recorded.GoaledBalls, recorded.Stars));
        // A recorded frame above 20 ms shows that the uneven lengths reached the recording and
        // were not evened out.
        Assert.Contains(recorded.Frames, f => f.Delta > 0.02f);
        // a checkpoint every 30 frames up to the end of play
        Assert.InRange(recorded.Trail.Count, (recorded.Frames.Count - 1) / ReplayTrail.Every, recorded.Frames.Count / ReplayTrail.Every);
        Assert.True(recorded.Trail.Distinct().Count() > recorded.Trail.Count / 2, "the checkpoints barely change while the soda runs");

        // kept in the data folder, and what is kept reads back the same
        var kept = ReplayStore.Best(new LevelInfo(LevelType.Normal, 0));
        Assert.NotNull(kept);
        Assert.Equal(recorded.ToJson(), kept!.ToJson());

        var boardWatch = boot.Controller.stateRewards!.view!.WatchAgainButton!;
        boot.Seconds(4f);
        Assert.True(boardWatch.SceneObject.ActiveSelf, "Watch again shows beside Continue");
        boardWatch.Press();
        Game? shown = null;
        for (float t = 0; t < 60f && !(shown != null && boot.Controller.ActiveState is StateMap); t += 0.25f)
        {
            boot.Seconds(0.25f);
            // The reference is kept because activeGame may have changed by the time the map is
            // back, and the result is read only then.
            if (boot.Controller.activeGame?.Playback != null) shown = boot.Controller.activeGame;
        }
        Assert.NotNull(shown);
        Assert.Equal((attempt.GoaledBalls, attempt.Stars), (shown!.GoaledBalls, shown.Stars));
        Assert.Null(shown.Recorder);

        // and again from the file, after the history above, on a slower host: the recorded frames rule,
        // so every drop is where it was when the attempt ended
        boot.Controller.Session.PlayReplay(kept);
        // Single ticks stop as soon as the game exists, so DropsWhenPlayEnds can follow it from
        // its beginning.
        for (float t = 0; t < 3f && boot.Controller.activeGame == null; t += 1f / 45f) boot.Scene.Tick(1f / 45f);
        var again = boot.Controller.activeGame!;
        Assert.NotNull(again.Playback);
        var drops = DropsWhenPlayEnds(boot, _ => 1f / 45f);
        Assert.Equal((attempt.GoaledBalls, attempt.Stars), (again.GoaledBalls, again.Stars));
        // Positions are compared exactly and in order, without a tolerance, so the smallest drift
        // in the simulation fails here.
        Assert.Equal(finishedDrops, drops);
        Assert.Equal(-1, again.Playback!.DivergedAt); // it kept to its trail all the way
    }

    /// <summary>The bot's run of level 9, recorded; the boot is back on the map.</summary>
    private static Replay RecordBotRun(GameBoot boot)
    {
        // Expects a boot made with Autoplay on, since nothing here moves the pointer.
        boot.Scene.Tick(GameBoot.Frame);
        DropsWhenPlayEnds(boot, f => 0.012f + 0.013f * (f * 5 % 9) / 8f);
        var replay = boot.Controller.activeGame!.Recorder!.Replay!;
        // The bot is switched off once its run is over, so neither the way back to the map nor a
        // later playback is steered by it.
        boot.Controller.Autoplay = null;
        boot.Seconds(3f);
        return replay;
    }

    /// <summary>Plays <paramref name="replay"/> until the map is back; the drops goaled and the stars it ended with, if it ended.</summary>
    private static (int Goaled, int Stars)? Show(GameBoot boot, Replay replay)
    {
        boot.Controller.Session.PlayReplay(replay);
        (int, int)? ended = null;
        // At 60 frames a second this gives the replay at most 90 seconds.
        for (int f = 0; f < 60 * 90; f++)
        {
            var game = boot.Controller.activeGame;
            boot.Scene.Tick(1f / 60f);
            // Only the first result after play has ended is kept. A playback that is stopped early
            // never gets here, so the method then returns null.
            if (game is { Result: Game.GameResult.Completed, Playback: not null } && boot.Controller.ActiveState is not StatePlay) ended ??= (game.GoaledBalls, game.Stars);
            // The map is still the active state when playback is requested, so without the 60
            // frames of grace the loop would end before the replay began.
            if (f > 60 && boot.Controller.ActiveState is StateMap) break;
        }
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        return ended;
    }

    private static IEnumerable<string> OpenMessages(GameBoot boot) =>
        boot.Scene.FindObjectsOfType<Tandlewick.Engine.UI.Kit.Popup>().Where(p => p.IsOpen)
            .SelectMany(p => p.SceneObject.GetComponentsInChildren<Tandlewick.Engine.UI.Text>()).Select(t => t.Content);

    [Theory]
    [InlineData("checkpoint")] // the trail itself altered
    [InlineData("finger")]     // the run itself different, as a change to the physics would make it
    public void A_replay_that_leaves_its_trail_is_stopped_there_and_says_so(string altered)
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = 9, Autoplay = true });
        // The round trip through JSON gives a separate replay to alter and also puts the file
        // format to use.
        var replay = Replay.FromJson(RecordBotRun(boot).ToJson());
        // Checkpoint i belongs to frame (i + 1) * Every. With an interval of 30 and a start at
        // frame 40, first is 4, which stands for frame 150.
        int first = replay.StartFrame / ReplayTrail.Every + 3; // a checkpoint with soda on the move
        Assert.True(first < replay.Trail.Count, $"{replay.Trail.Count} checkpoints");
        // Flipping one bit is sure to change the checkpoint while frames and touches stay as
        // recorded. The other case moves the touches after the start frame 0.7 along X and leaves
        // the trail alone.
        if (altered == "checkpoint") replay.Trail[first] ^= 0x100;
        else
            for (int i = 0; i < replay.Touches.Count; i++)
                if (replay.Touches[i].Frame > replay.StartFrame) replay.Touches[i] = replay.Touches[i] with { Ground = replay.Touches[i].Ground + new Vector2(0.7f, 0) };

        using var log = LogCapture.Start();
        Assert.Null(Show(boot, replay)); // never played to its end
        var stop = Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("left its trail at frame"));
        // Only the altered checkpoint has a known frame; a moved finger shows wherever the
        // simulation first differs. The space after the number keeps 150 from matching 1500.
        if (altered == "checkpoint") Assert.Contains($"at frame {(first + 1) * ReplayTrail.Every} ", stop);
        Assert.Null(boot.Controller.activeGame);
        Assert.Null(boot.Scene.Clock.Script);
        Assert.Contains(Tandlewick.Localisation.Translations.Translate("replay_diverged_body"), OpenMessages(boot));
        Assert.Contains(Tandlewick.Localisation.Translations.Translate("replay_mismatch_title"), OpenMessages(boot));
    }

    [Fact]
    public void A_replay_file_from_before_the_trail_plays_unchecked_to_its_end()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = 9, Autoplay = true });
        var replay = RecordBotRun(boot);
        var json = System.Text.Json.Nodes.JsonNode.Parse(replay.ToJson())!.AsObject();
        // Both trail fields go, which leaves an empty trail and so nothing to compare the playback
        // with.
        json.Remove("trail");
        json.Remove("trailEvery");
        var old = Replay.FromJson(json.ToJsonString());
        Assert.Empty(old.Trail);
        // Show gives null for a replay that was stopped, so this equality also proves that it
        // reached its end.
        Assert.Equal((replay.GoaledBalls, replay.Stars), Show(boot, old));
        Assert.Empty(OpenMessages(boot));
    }

    [Fact]
    public void The_bots_run_of_a_lesson_level_replays_drop_for_drop()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = 9, Autoplay = true });
        boot.Scene.Tick(GameBoot.Frame);
        // Recorded with frames of 12 to 25 ms and shown below at a steady 45 a second, yet the
        // drop lists must be equal.
        var atEnd = DropsWhenPlayEnds(boot, f => 0.012f + 0.013f * (f * 5 % 9) / 8f);
        var attempt = boot.Controller.activeGame!;
        var replay = attempt.Recorder!.Replay!;
        boot.Controller.Autoplay = null;
        boot.Seconds(3f);
        boot.Controller.Session.PlayReplay(Replay.FromJson(replay.ToJson()));
        var shown = DropsWhenPlayEnds(boot, _ => 1f / 45f);
        Assert.Equal((replay.GoaledBalls, replay.Stars), (boot.Controller.activeGame!.GoaledBalls, boot.Controller.activeGame.Stars));
        Assert.Equal(atEnd, shown);
    }

    [Fact]
    public void A_replay_recorded_on_other_content_is_refused_on_the_map()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        boot.Seconds(2f);
        // The level exists and the single frame agrees with the start frame, which leaves the
        // content hash as the reason to refuse.
        var replay = new Replay { Level = new LevelInfo(LevelType.Normal, 0), Seed = 1, ContentHash = "0123456789abcdef", StartFrame = 1 };
        replay.Frames.Add((GameBoot.Frame, 1));
        boot.Controller.Session.PlayReplay(replay);
        boot.Seconds(2f);
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        Assert.Null(boot.Controller.activeGame);
        Assert.Null(boot.Scene.Clock.Script);
    }

    /// <summary>
    /// Text that is no JSON is reported as (file), and a bad list entry with its index. The case
    /// that lacks content also has no frames, so it fixes that content is the field reported.
    /// </summary>
    [Theory]
    [InlineData("not json", "(file)")]
    [InlineData("""{"version":1,"levelType":"Spiral","levelIndex":0,"seed":1,"content":"x","startFrame":1,"goaled":0,"stars":0,"frames":[[0.016,1]],"touches":[]}""", "levelType")]
    [InlineData("""{"version":1,"levelType":"Normal","levelIndex":10000,"seed":1,"content":"x","startFrame":1,"goaled":0,"stars":0,"frames":[[0.016,1]],"touches":[]}""", "levelIndex")]
    [InlineData("""{"version":1,"levelType":"Normal","levelIndex":0,"seed":1,"content":"x","startFrame":1,"goaled":0,"stars":4,"frames":[[0.016,1]],"touches":[]}""", "stars")]
    [InlineData("""{"version":1,"levelType":"Normal","levelIndex":0,"seed":1,"content":"x","startFrame":1,"goaled":0,"stars":0,"frames":[[0.016,1.5]],"touches":[]}""", "frames[0]")]
    [InlineData("""{"version":1,"levelType":"Normal","levelIndex":0,"seed":1,"content":"x","startFrame":2,"goaled":0,"stars":0,"frames":[[0.016,1]],"touches":[]}""", "startFrame")]
    [InlineData("""{"version":1,"levelType":"Normal","levelIndex":0,"seed":1,"content":"x","startFrame":1,"goaled":0,"stars":0,"frames":[[0.016,1]],"touches":[[2,0,0,0,0,1]]}""", "touches[0]")]
    [InlineData("""{"version":1,"levelType":"Normal","levelIndex":0,"seed":1,"startFrame":1,"goaled":0,"stars":0,"frames":[],"touches":[]}""", "content")]
    [InlineData("""{"version":1,"levelType":"Normal","levelIndex":0,"seed":1,"content":"x","startFrame":1,"goaled":0,"stars":0,"frames":[[0.016,1]],"touches":[],"trailEvery":30,"trail":"not base64!"}""", "trail")]
    [InlineData("""{"version":1,"levelType":"Normal","levelIndex":0,"seed":1,"content":"x","startFrame":1,"goaled":0,"stars":0,"frames":[[0.016,1]],"touches":[],"trailEvery":1,"trail":"AAAAAAAAAAA="}""", "trail")]
    [InlineData("""{"version":1,"levelType":"Normal","levelIndex":0,"seed":1,"content":"x","startFrame":1,"goaled":0,"stars":0,"frames":[[0.016,1]],"touches":[],"trailEvery":0,"trail":""}""", "trailEvery")]
    public void A_bad_replay_file_is_refused_with_its_field_named(string json, string field)
    {
        // Assert.Throws wants this exact type, so a JSON or base64 exception that escaped from the
        // parser would fail the test.
        var e = Assert.Throws<ReplayFormatException>(() => Replay.FromJson(json));
        Assert.Equal(field, e.Field);
    }
}
