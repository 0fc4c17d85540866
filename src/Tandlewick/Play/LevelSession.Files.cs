using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneFiles;
using Tandlewick.Engine.Audio;
using Tandlewick.Levels;
using Tandlewick.Localisation;

namespace Tandlewick.Play;

public sealed partial class LevelSession
{
    /// <summary>
    /// Plays a level file (a player's level) as a player plays it, with nothing spent, paid or kept on
    /// the map; a file the content rules refuse is said with the field and the player stays put.
    /// Back on <paramref name="done"/> (the map when none) once the level ends or is left.
    /// </summary>
    public bool PlayFile(string path, Action<Game>? done = null)
    {
        Level source;
        try { source = main.LevelManager!.Library!.LoadLevelFile(path); }
        catch (SceneFileException e)
        {
            Log.Error("Refused level file " + e.Message);
            main.Ui?.ShowMessage(Translations.Translate("levelfile_refused"), e.Message);
            return false;
        }
        Prepare(source.LevelInfo, 0, game =>
        {
            startCost = 0;
            game.SourceFile = path;
            game.FileDone = done;
            main.EndAllChildStates();
            Game = game;
            var menu = main.stateMenu!;
            menu.Initialize(game, g =>
            {
                main.EndAllChildStates();
                var play = main.statePlay!;
                play.Initialize(g, finished => OnFileLevelFinished(finished, path, done));
                play.autoPlayer = main.Autoplay is { } auto ? new Autoplay.AutoPlayer(g.Level!, auto.StartDelay) : null;
                main.SetActiveState(play);
            });
            menu.autoplayCardSeconds = main.Autoplay?.CardSeconds;
            main.SetActiveState(menu);
        }, setUp: prepare => prepare.fileLevel = source, after: prepare => prepare.fileLevel = null);
        return true;
    }

    private void OnFileLevelFinished(Game game, string path, Action<Game>? done)
    {
        Log.Info($"Level file {path} finished: {(game.Result == Game.GameResult.Completed ? "won" : "lost")}, {game.Stars} stars, {game.GoaledBalls}/{game.Level?.TotalBalls} drops goaled");
        if (done != null) done(game);
        else main.ToMapState();
    }
}
