using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Levels;
using Tandlewick.Localisation;
using Tandlewick.Play.Replays;

namespace Tandlewick.Play;

public sealed partial class LevelSession
{
    /// <summary>
    /// Shows a recorded run: its level built from its seed, played by its recorded finger under its recorded
    /// frames; nothing is spent or paid. A run recorded on other content is refused, and one that leaves its
    /// recorded trail is stopped there: neither is shown differently.
    /// </summary>
    public void PlayReplay(Replay replay) =>
        Prepare(replay.Level, 0, game => OnReplayPrepared(game, replay),
            setUp: prepare => prepare.replaySeed = replay.Seed, after: prepare => prepare.replaySeed = null);

    private void OnReplayPrepared(Game game, Replay replay)
    {
        main.EndAllChildStates();
        Game = game;
        var hash = LevelContentHash.Of(game.Level!);
        if (hash != replay.ContentHash)
        {
            Log.Warning($"Replay of level {replay.Level} no longer matches its level (content {hash}, recorded on {replay.ContentHash}): not shown");
            LeaveReplay("replay_mismatch_body");
            return;
        }
        Log.Info($"Replay of level {replay.Level}: {replay.Frames.Count} frames, play from frame {replay.StartFrame}, {replay.Touches.Count} finger positions, {replay.Trail.Count} checkpoints");
        game.SceneObject.AddComponent<ReplayPlayback>().Begin(replay, () =>
        {
            main.EndAllChildStates();
            var play = main.statePlay!;
            play.Initialize(game, g => OnReplayFinished(g, replay));
            play.autoPlayer = null;
            // the name plate says it is a replay, not a run to play
            if (play.levelNameText != null) play.levelNameText.Content = Translations.Translate("replay_badge");
            main.SetActiveState(play);
        }, diverged: _ => LeaveReplay("replay_diverged_body"));
    }

    /// <summary>A replay that would not show its run: the level goes, the map comes back and says why.</summary>
    private void LeaveReplay(string reasonKey)
    {
        main.EndAllChildStates();
        DestroyGame();
        if (main.stateMap != null) main.SetActiveState(main.stateMap);
        main.SwitchMusic(SoundLibrary.MapMusic);
        main.Ui?.ShowMessage(Translations.Translate("replay_mismatch_title"), Translations.Translate(reasonKey));
    }

    private void OnReplayFinished(Game game, Replay replay)
    {
        game.Playback?.Stop();
        bool same = game.GoaledBalls == replay.GoaledBalls && game.Stars == replay.Stars;
        Log.Info($"Replay finished: {game.GoaledBalls} drops goaled, {game.Stars} stars, " +
            (same ? "as recorded" : $"NOT as recorded ({replay.GoaledBalls} drops, {replay.Stars} stars)"));
        main.ToMapState();
    }
}
