using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Meta;

/// <summary>The intro story card.</summary>
public class StoryView : ScreenView
{
    public void Build()
    {
        Backdrop(Palette.BackgroundDeep);
        var card = UiKit.Panel(Root, "Card", new Vector2(860, 1000), Palette.Panel, radius: 70, anchor: new Vector2(0.5f, 0.5f));
        var top = new Vector2(0.5f, 1f);
        UiKit.Label(card.SceneObject, "Title", "Tandlewick", 120, new Vector2(780, 170), Palette.Accent, anchor: top, position: new Vector2(0, -130));
        var body = UiKit.Label(card.SceneObject, "Body",
            "Deep under the town the soda springs are bubbling. Dig channels through the dirt so every drop finds its way to the thirsty goal below!",
            62, new Vector2(740, 560), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, -40));
        body.AutoShrink = true;
        var hint = UiKit.Label(Root, "Hint", "Tap to start", 70, new Vector2(800, 120), anchor: new Vector2(0.5f, 0f), position: new Vector2(0, 200));
        hint.Transform.TweenScale(1.08f, 0.8f).SetLoops(-1, LoopType.Yoyo);
    }
}
