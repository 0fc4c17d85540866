/*
 * Builds the map screen's widgets and fills them from a StateMap. Build has to run before Show,
 * because Show and Refresh skip widgets that are still null. Show stores the state; from then on
 * Refresh reads the next level from it and the buttons hand their clicks back to it. FlashNoEnergy
 * writes the energy note, which the next Refresh clears.
 */
using Tandlewick.Localisation;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Levels;

/// <summary>The map screen's face: the next level to play, its stars so far, and the town.</summary>
public class MapView : ScreenView
{
    private StateMap? state;
    private Text? levelLabel;
    private Text? starsLabel;
    private Text? energyNote;
    private AnimatedButton? playButton;

    public void Build()
    {
        Backdrop(Palette.Background);
        var top = new Vector2(0.5f, 1f);
        UiKit.Label(Root, "Title", "Tandlewick", 150, new Vector2(1000, 200), Palette.Accent, anchor: top, position: new Vector2(0, -420));
        var card = UiKit.Panel(Root, "LevelCard", new Vector2(760, 620), Palette.Panel, radius: 60, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, 40));
        levelLabel = UiKit.Label(card.SceneObject, "Level", "Level 1", 110, new Vector2(680, 150), anchor: top, position: new Vector2(0, -130));
        starsLabel = UiKit.Label(card.SceneObject, "Stars", "", 90, new Vector2(680, 120), Palette.Star, anchor: top, position: new Vector2(0, -270));
        playButton = UiKit.Button(card.SceneObject, "Play", "Play", new Vector2(460, 180), Palette.Button, new Vector2(0.5f, 0f), new Vector2(0, 150), 84).Translated("map_play");
        // Reads the state at click time, since Build can run before Show has set one, and asks for
        // NextLevel afresh, so a click starts the level that is next at that moment.
        playButton.Clicked += () => { if (state != null) state.OnLevelClicked(state.NextLevel); };
        energyNote = UiKit.Label(Root, "EnergyNote", "", 56, new Vector2(900, 90), Palette.Danger, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, -360));
        var town = UiKit.Button(Root, "Town", "Town", new Vector2(400, 150), Palette.ButtonSecondary, new Vector2(0.5f, 0f), new Vector2(0, 220), 64).Translated("map_town");
        town.Clicked += () => state?.OnTownClicked();
    }

    public void Show(StateMap state)
    {
        this.state = state;
        Refresh();
        ShowView();
        if (playButton != null)
        {
            // Shrinks the button first, so the tween back to full size has a distance to bounce
            // through.
            playButton.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
            playButton.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutElastic);
        }
    }

    public void Refresh()
    {
        if (state == null) return;
        var next = state.NextLevel;
        // Level indices count from 0 and the label from 1: index 4 reads as level 5.
        if (levelLabel != null) levelLabel.Content = string.Format(Translations.Translate("level"), next.LevelIndex + 1);
        int stars = Level.GetStars(next);
        if (starsLabel != null) starsLabel.Content = stars > 0 ? string.Format(Translations.Translate("map_beststars"), stars) : Translations.Translate("map_newlevel");
        if (energyNote != null) energyNote.Content = "";
    }

    public void FlashNoEnergy()
    {
        if (energyNote == null) return;
        string eta = MainController.Instance?.EnergyManager?.GetEnergyETAText() ?? "";
        // Without a controller, an energy manager or a time to show, eta is empty and the message
        // without a time is used.
        energyNote.Content = eta.Length > 0 ? string.Format(Translations.Translate("map_noenergy_eta"), eta.Trim()) : Translations.Translate("map_noenergy");
        energyNote.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        energyNote.Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutElastic);
    }
}
