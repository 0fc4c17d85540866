/*
 * Builds the energy shop's popup in code and leaves its running to StateEnergyShop. Build creates
 * the pips, the countdown labels and the offer column, then stores them in the state's fields. The
 * view keeps no energy count or timer of its own, so the pips start in the off colour and the
 * countdown text starts empty.
 */
using Tandlewick.Economy.Art;
using Tandlewick.Localisation;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Meta;

/// <summary>The energy shop's window: the pips, the time to the next unit and the free-energy offer below them.</summary>
public class EnergyShopView : ScreenView
{
    private static readonly Vector2 WindowSize = new(900, 760);

    public Popup? Popup;
    public AnimatedButton? WatchButton;
    public AnimatedButton? CloseButton;

    public void Build(StateEnergyShop state, int pips)
    {
        Popup = UiKit.PopupWindow(Root, "EnergyShopPopup", WindowSize, "Energy").TranslatedTitle("shop_energy_title");
        var window = Popup.Window!.SceneObject;
        CloseButton = ShopParts.CloseButton(window, WindowSize, state.OnBackPressed);

        // Centres the row on the window: the first pip lies half the row's span left of the
        // middle. With 5 pips, first is -280 and they stand at -280, -140, 0, 140 and 280.
        float step = 140f, first = -(pips - 1) * step / 2f;
        for (int i = 0; i < pips; i++)
        {
            var pip = UiKit.Rect(window, "Pip" + i, new Vector2(110, 110), new Vector2(0.5f, 1), new Vector2(first + i * step, -270)).SceneObject.AddComponent<Image>();
            pip.Sprite = UiShapes.Circle(128, 10);
            pip.Color = StateEnergyShop.PipOff;
            pip.RaycastTarget = false;
            // Added from left to right, so an index in the list is the pip's place in the row.
            state.energyItems.Add(pip);
        }
        state.etaLabel = UiKit.Label(window, "EtaLabel", "Next energy in", 48, new Vector2(420, 80), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 1), position: new Vector2(-120, -400)).Translated("shop_nextenergy");
        state.etaText = UiKit.Label(window, "Eta", "", 56, new Vector2(260, 80), Palette.AccentBlue, outline: false, anchor: new Vector2(0.5f, 1), position: new Vector2(230, -400));

        // the offers sit in a column at the bottom of the window whose backing panel grows to fit them
        var column = UiKit.Rect(window, "Offers", new Vector2(840, 0), new Vector2(0.5f, 0), new Vector2(0, 320));
        // With the pivot on its top edge, the column keeps its top 320 above the window's bottom
        // and grows downwards, away from the countdown.
        column.Pivot = new Vector2(0.5f, 1);
        var backing = column.SceneObject.AddComponent<Image>();
        UiKit.Shape(backing, Palette.PanelEdge, radius: 44, shadow: false);
        backing.RaycastTarget = false;
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20;
        layout.PaddingTop = layout.PaddingBottom = 30;
        layout.PaddingLeft = layout.PaddingRight = 30;
        var offer = ShopParts.VideoOffer(column.SceneObject, "FreeEnergy", "shop_freeenergy", RewardArt.Bolt(), Vector2.Zero, out var amount, out var watch);
        // One offer of 220 plus the padding of 30 above and below needs a column 280 high, which
        // fits in the 320 available.
        offer.AddComponent<LayoutElement>().PreferredHeight = 220;
        WatchButton = watch;
        watch.Clicked += state.OnAddEnergyButtonClicked;

        state.itemFree = offer;
        state.textAmountForFree = amount;
        state.layoutGroup = layout;
        state.background = column;
        state.popup = Popup;
        state.view = this;
    }
}
