/*
 * Supplies two ready-made pieces for popup windows. Neither method keeps any state: each call adds
 * new objects under the given parent and hands back the controls. VideoOffer leaves it to the
 * caller to fill in the reward text and to subscribe to the Watch button.
 */
using Tandlewick.Localisation;
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Meta;

/// <summary>Pieces the shop windows share: the close control and a rewarded-video offer row.</summary>
public static class ShopParts
{
    /// <summary>
    /// Anchored to the window's top right corner and pulled 40 inwards both ways. The action is
    /// only the first listener on Clicked, so a caller such as OverlayWindow.Hold can pass an empty
    /// one and have the button wired later.
    /// </summary>
    public static AnimatedButton CloseButton(SceneObject window, Vector2 windowSize, Action close)
    {
        var button = UiKit.RoundButton(window, "Close", "X", 120, Palette.Danger, new Vector2(1, 1), new Vector2(-40, -40));
        button.Clicked += close;
        return button;
    }

    /// <summary>A row offering a video: icon colour, caption key, the reward text and a Watch button.</summary>
    public static SceneObject VideoOffer(SceneObject parent, string name, string captionKey, Sprite picture, Vector2 position, out Text amount, out AnimatedButton watch)
    {
        // Anchored to the parent's bottom edge, so a larger y in position raises the row.
        var row = UiKit.Panel(parent, name, new Vector2(780, 220), Color.White, radius: 44, anchor: new Vector2(0.5f, 0), position: position);
        row.RaycastTarget = false;
        var icon = UiKit.Rect(row.SceneObject, "Icon", new Vector2(130, 130), new Vector2(0, 0.5f), new Vector2(100, 0)).SceneObject.AddComponent<Image>();
        icon.Sprite = picture;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        UiKit.Label(row.SceneObject, "Caption", "", 52, new Vector2(300, 80), Palette.TextDark, outline: false, anchor: new Vector2(0, 0.5f), position: new Vector2(330, 40)).Translated(captionKey);
        // Caption and amount have the same 300 by 80 box at y 40 and -40, so the two lines stack
        // without overlapping.
        amount = UiKit.Label(row.SceneObject, "Amount", "", 60, new Vector2(300, 80), Palette.Button, outline: false, anchor: new Vector2(0, 0.5f), position: new Vector2(330, -40));
        watch = UiKit.Button(row.SceneObject, "Watch", "Watch", new Vector2(260, 140), Palette.Button, new Vector2(1, 0.5f), new Vector2(-160, 0), 56).Translated("shop_watch");
        return row.SceneObject;
    }
}
