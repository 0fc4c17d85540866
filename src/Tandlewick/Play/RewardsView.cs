using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Play;

/// <summary>The result card after a level: stars, soda share and a continue button.</summary>
public class RewardsView : ScreenView
{
    private StateRewards? state;
    private Text? title;
    private readonly Image[] stars = new Image[3];
    private Text? percentLabel;
    private Image? card;

    public void Build(StateRewards state)
    {
        this.state = state;
        Backdrop(Palette.Dim);
        card = UiKit.Panel(Root, "Card", new Vector2(820, 900), Palette.Panel, radius: 70, anchor: new Vector2(0.5f, 0.5f));
        var top = new Vector2(0.5f, 1f);
        title = UiKit.Label(card.SceneObject, "Title", "Level complete!", 96, new Vector2(760, 150), Palette.Accent, anchor: top, position: new Vector2(0, -120));
        for (int i = 0; i < 3; i++)
        {
            // the middle star sits a little higher and larger, as on a podium
            float size = i == 1 ? 190 : 150;
            var rt = UiKit.Rect(card.SceneObject, "Star" + i, new Vector2(size), top, new Vector2((i - 1) * 200, i == 1 ? -330 : -350));
            var img = rt.SceneObject.AddComponent<Image>();
            img.Sprite = UiShapes.Star(128, 8);
            img.RaycastTarget = false;
            stars[i] = img;
        }
        percentLabel = UiKit.Label(card.SceneObject, "Percent", "", 70, new Vector2(760, 110), Palette.TextDark, outline: false, anchor: top, position: new Vector2(0, -500));
        var cont = UiKit.Button(card.SceneObject, "Continue", "Continue", new Vector2(480, 170), Palette.Button, new Vector2(0.5f, 0f), new Vector2(0, 150), 74);
        cont.Clicked += () => this.state?.OnContinueClicked();
    }

    public void Show(Game game)
    {
        bool won = game.Result == Game.GameResult.Completed;
        if (title != null) title.Content = won ? "Level complete!" : "Try again!";
        for (int i = 0; i < stars.Length; i++)
        {
            bool lit = i < game.Stars;
            stars[i].Color = lit ? Palette.Star : Palette.Disabled;
            stars[i].Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            // lit stars pop in one after another once the card is up
            stars[i].Transform.TweenScale(1f, 0.5f).SetDelay(0.35f + 0.25f * i).SetEase(lit ? Ease.OutElastic : Ease.OutBack);
        }
        if (percentLabel != null) percentLabel.Content = game.SodaPercentage + "% soda";
        ShowView();
        if (card != null)
        {
            card.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            card.Transform.TweenScale(1f, 0.45f).SetEase(Ease.OutBack);
        }
    }
}
