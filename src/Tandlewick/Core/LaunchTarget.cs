using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Levels;
using Tandlewick.Play.Replays;

namespace Tandlewick.Core;

/// <summary>
/// What opens after start-up: what the command line asked for (a level, a recorded run, a level file to
/// play or to edit, or a screen; at most one, in that order), else the story on a first start, else the map.
/// </summary>
public sealed class LaunchTarget
{
    /// <summary>A level to play (designers, tests, --level).</summary>
    public LevelInfo? Level;
    /// <summary>A recorded run to show (--replay).</summary>
    public Replay? Replay;
    /// <summary>A level file to play (--play-file).</summary>
    public string? File;
    /// <summary>A level file to open in the editor (--edit).</summary>
    public string? Edit;
    /// <summary>A screen to open (--screen).</summary>
    public (Screens.GameScreen Screen, string Name)? Screen;

    public const string StoryShownKey = "StoryShown";

    public void Open(MainController main)
    {
        if (Level != null) main.Play(Level);
        else if (Replay != null) main.Session.PlayReplay(Replay);
        else if (Edit != null)
        {
            main.Editor.OpenFile(Edit);
            main.ShowEditor(main.Editor);
        }
        else if (File != null)
        {
            if (!main.Session.PlayFile(File)) main.ToFirstMap();
        }
        else if (Screen is var (screen, name)) screen.Open(main, name);
        else if (DataStore.GetBoolean(StoryShownKey, false)) main.ToFirstMap();
        else
        {
            DataStore.SetBoolean(StoryShownKey, true);
            main.ToStoryState(() => { Log.Info("Story finished: to the map"); main.ToFirstMap(); });
        }
    }
}
