/*
 * Builds the town's flat interface and connects its buttons to StateTown. Build has to be called
 * once before any AddMarker, because it creates the layer the bubbles hang on; TownScene then
 * calls AddMarker for each building and stores the result in its collectObject.
 */
using System.Globalization;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;

namespace Tandlewick.Meta.Town;

/// <summary>The town's screen over the 3D scene: the map button, the collect panel and the coin markers over the buildings.</summary>
public class TownView : ScreenView
{
    /// <summary>
    /// Null until Build has run, like the other fields here.
    /// </summary>
    public RectTransform? CollectPanel;
    public AnimatedButton? CollectButton;
    public AnimatedButton? MapButton;
    /// <summary>Full-screen layer (centred origin) holding the markers and the flying coins.</summary>
    public RectTransform? MarkerLayer;

    public void Build(StateTown state)
    {
        var layer = UiKit.Rect(Root, "Markers", Vector2.Zero);
        layer.Stretch();
        MarkerLayer = layer;

        MapButton = UiKit.Button(Root, "Map", "menu_map", new Vector2(300, 150), Palette.ButtonSecondary, new Vector2(0f, 0f), new Vector2(200, 130), 64).Translated("menu_map");
        // Subscribes on every call, so building the same view twice would leave two sets of
        // controls.
        MapButton.Clicked += state.OnMapButtonClicked;

        // Starts at the state's hidden height, measured from the bottom edge, so it has to be
        // moved before the player sees it.
        var panel = UiKit.Panel(Root, "CollectPanel", new Vector2(600, 230), Palette.Panel, radius: 60, anchor: new Vector2(0.5f, 0f), position: new Vector2(130, StateTown.PanelHiddenY));
        CollectPanel = panel.RectTransform;
        UiKit.Label(panel.SceneObject, "Title", "", 54, new Vector2(520, 70), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -50)).Translated("town_incomeready");
        CollectButton = UiKit.Button(panel.SceneObject, "Collect", "town_collect", new Vector2(440, 130), Palette.Button, new Vector2(0.5f, 0f), new Vector2(0, 85), 66).Translated("town_collect");
        CollectButton.Clicked += state.CollectProfits;
    }

    /// <summary>The coin bubble that floats over a building while its income is ready.</summary>
    public RectTransform AddMarker(Building building)
    {
        // Anchored to the middle to match the layer's centred origin, so a bubble's position is an
        // offset from the screen centre.
        var bubble = UiKit.Panel(MarkerLayer!.SceneObject, "Marker " + building.Id, new Vector2(210, 110), Palette.Panel, radius: 55, anchor: new Vector2(0.5f, 0.5f));
        // Off for the bubble, coin and text alike, so that none of them catches a tap meant for
        // the building underneath.
        bubble.RaycastTarget = false;
        var coin = UiKit.Rect(bubble.SceneObject, "Coin", new Vector2(80, 80), new Vector2(0f, 0.5f), new Vector2(52, 0)).SceneObject.AddComponent<Image>();
        coin.Sprite = UiShapes.Circle(128, 10);
        coin.Color = Palette.Coin;
        coin.RaycastTarget = false;
        // Profit is read once, here, so it must be set on the building beforehand.
        var text = UiKit.Label(bubble.SceneObject, "Amount", building.Profit.ToString(CultureInfo.InvariantCulture), 50, new Vector2(120, 80), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(40, 0));
        text.RaycastTarget = false;
        bubble.SceneObject.SetActive(false);
        return bubble.RectTransform;
    }
}
