/*
 * Fills the menu's texts from the game's level in Initialize, which also hides the banner note.
 * ShowView may then reveal that note, so Initialize has to run first or it would hide the note
 * again.
 */
using Tandlewick.Levels;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Play;

namespace Tandlewick.Core.UI;

/// <summary>The level menu shown before play: level name, subtitle and the one-time banner note.</summary>
public class ViewMenu : ScreenView
{
    public Text? levelText;
    public Text? levelSubText;
    public SceneObject? bannerInfo;
    public StateMenu? state;
    public Game? game;

    public void Initialize(StateMenu state, Game game)
    {
        this.state = state;
        this.game = game;
        var level = game.Level!;
        if (levelText != null) levelText.Content = level.LevelName;
        if (levelSubText != null)
            levelSubText.Content = string.IsNullOrWhiteSpace(level.LevelSubtext) ? "" : Localisation.Translations.Translate(level.LevelSubtext);
        bannerInfo?.SetActive(false);
    }

    public override void ShowView()
    {
        try
        {
            var ads = MainController.Instance?.AdManager;
            // The stored flag is written before the note appears, so later calls find 1 and skip
            // it.
            if (ads != null && ads.IsBannerReceived && DataStore.GetInt("bannerinfoshown", 0) == 0)
            {
                DataStore.SetInt("bannerinfoshown", 1);
                bannerInfo?.SetActive(true);
            }
        }
        catch (Exception e)
        {
            // A failure around the note is only logged, so the view still opens below.
            Log.Error(e.ToString(), this);
        }
        base.ShowView();
    }
}
