/*
 * CreateTemplate builds the popup, adds a StateBuild to it and fills that state's fields with the
 * parts it has to update, such as texts, icons and buttons. AddModels puts a 3D camera and one
 * model per known building into the picture panel. Camera and models start inactive, so both must
 * be switched on before a building can be seen. Row, Icon and BoostIcons lay out the price, income
 * and booster lines.
 */
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;

namespace Tandlewick.Meta.Town;

/// <summary>Builds the build dialog's template: a popup with a turning model, price, income, booster and the build button.</summary>
public static class BuildDialog
{
    /// <summary>The camera layer the dialog's model is drawn on, over the UI.</summary>
    public const int ModelLayer = 1;

    public static StateBuild CreateTemplate(SceneObject canvasObject, IEnumerable<string> buildingIds)
    {
        var popup = UiKit.PopupWindow(canvasObject, "BuildDialog", new Vector2(900, 1250), "").TranslatedTitle("town_build");
        var state = popup.SceneObject.AddComponent<StateBuild>();
        state.popup = popup;
        // The search covers inactive objects too, and the title stays null if no such child
        // exists.
        state.titleText = popup.Window?.SceneObject.Find("Title")?.GetComponentInChildren<Text>(includeInactive: true);
        var window = popup.Window!.SceneObject;

        var picture = UiKit.Panel(window, "Picture", new Vector2(760, 520), Color.FromHex(0xbfe8ff), radius: 50, anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -440));
        picture.RaycastTarget = false;
        state.picture = picture.RectTransform;
        AddModels(state, picture.SceneObject, buildingIds);

        // Rows are 100 high and 110 apart (-780, -890, -1000), which leaves 10 between them.
        var price = Row(window, "Price", -780);
        Icon(price, Palette.Coin, "");
        state.priceText = UiKit.Label(price, "Value", "0", 64, new Vector2(560, 100), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(40, 0));
        var profit = Row(window, "Profit", -890);
        Icon(profit, Palette.Button, "+");
        state.profitText = UiKit.Label(profit, "Value", "", 58, new Vector2(560, 100), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(40, 0));
        var booster = Row(window, "Booster", -1000);
        state.boosterView = booster;
        state.boostIcons = BoostIcons(booster);
        state.boostValueText = UiKit.Label(booster, "Value", "", 46, new Vector2(580, 100), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(50, 0));

        // The button has two looks, and the state gets both of them beside the button itself so
        // that it can switch between them.
        var buy = Shops.ShopWidgets.TwoLookButton(window, "Build", new Vector2(460, 150), new Vector2(0.5f, 0f), new Vector2(0, 110), out var enabled, out var disabled, radius: 44);
        state.buyButton = buy;
        state.enabledBuyButton = enabled;
        state.disabledBuyButton = disabled;
        UiKit.Label(buy.SceneObject, "Label", "", 68, new Vector2(400, 120)).Translated("town_build");

        state.closeButton = UiKit.RoundButton(window, "Close", "X", 120, Palette.Danger, new Vector2(1f, 1f), new Vector2(-30, -30));
        return state;
    }

    private static void AddModels(StateBuild state, SceneObject picture, IEnumerable<string> ids)
    {
        var camera = picture.AddChild("ModelCamera").AddComponent<Camera3D>();
        camera.Layer = ModelLayer;
        camera.FieldOfView = 30f;
        // The eye is 2.5 higher than the target and 9.5 in front of it, so the camera looks down
        // at about 15 degrees.
        camera.LookAt(new Vector3(0, 4.2f, 9.5f), new Vector3(0, 1.7f, 0));
        camera.SceneObject.SetActive(false);
        state.pictureCamera = camera;
        foreach (var id in ids)
        {
            // An id without a model is skipped, so buildingMeshes can be shorter than the list of
            // ids and its indexes need not match. The child's name carries the id.
            if (BuildingModels.Building(id) is not { } mesh) continue;
            var model = picture.AddChild(id);
            // Half a radian, about 29 degrees, turns the front a little to the left, so the +x
            // side with its windows shows too.
            Transform3D.Of(model).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f);
            var r = model.AddComponent<MeshRenderer3D>();
            r.Mesh = mesh;
            // The layer has to equal the camera's, or this camera would not draw the model.
            r.Layer = ModelLayer;
            // The sails are a separate mesh, so they are added here on the same layer.
            if (id == "windmill") TownScene.AddSails(model, ModelLayer);
            model.SetActive(false);
            state.buildingMeshes.Add(model);
        }
    }

    private static SceneObject Row(SceneObject window, string name, float y)
    {
        var row = UiKit.Rect(window, name, new Vector2(760, 100), new Vector2(0.5f, 1f), new Vector2(0, y));
        return row.SceneObject;
    }

    /// <summary>
    /// An empty glyph leaves a plain disc, as in the price row. The default x puts the icon at the
    /// left of a row.
    /// </summary>
    private static void Icon(SceneObject row, Color color, string glyph, float x = -330)
    {
        var icon = UiKit.Rect(row, "Icon", new Vector2(86, 86), new Vector2(0.5f, 0.5f), new Vector2(x, 0)).SceneObject;
        var img = icon.AddComponent<Image>();
        img.Sprite = UiShapes.Circle(128, 10);
        img.Color = color;
        img.RaycastTarget = false;
        if (glyph.Length > 0) UiKit.Label(icon, "Glyph", glyph, 50, new Vector2(80, 80));
    }

    /// <summary>One icon per booster type, by its number.</summary>
    private static SceneObject[] BoostIcons(SceneObject row)
    {
        (Color Color, string Glyph)[] looks =
        [
            (Palette.Energy, "E"), (Palette.AccentBlue, "G"), (Palette.ButtonSecondary, "S"),
            (Palette.Coin, "%"), (Palette.Accent, "W"), (Palette.Crown, "C"),
        ];
        var icons = new SceneObject[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            // The position in looks is cast to BoostType, so the entries must stay in the order of
            // that enum's numbers.
            var holder = UiKit.Rect(row, ((BoostType)i).ToString(), new Vector2(100, 100), new Vector2(0.5f, 0.5f), new Vector2(-330, 0)).SceneObject;
            // The holder is already at -330, so the icon goes to its centre. All the holders share
            // that spot, so a single one should be active at a time.
            Icon(holder, looks[i].Color, looks[i].Glyph, 0);
            icons[i] = holder;
        }
        return icons;
    }
}
