/*
 * Offers one town building for sale in a popup copied from a template. CreateFrom makes the copy
 * and wires its events, Initialize fills it for one building, and only then does the town make it
 * the active state. The 3D picture has its own camera, which stays off until the popup reports
 * that it has opened; from then on LateUpdate turns the model and keeps the camera's rectangle on
 * the picture. A successful purchase runs the town's Build through the credit ledger and closes
 * the dialog.
 */
using System.Globalization;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;
using Tandlewick.Core.States;

namespace Tandlewick.Meta.Town;

/// <summary>
/// The build dialog over the town: the building turning on its plinth, its price, income per day and
/// booster, and the build button, whose affordability is decided once when the dialog opens.
/// </summary>
public class StateBuild : PopupState
{
    /// <summary>
    /// Indexed by the numeric value of BoostType, so the order here must follow that enum.
    /// </summary>
    public SceneObject[] boostIcons = [];
    /// <summary>
    /// Each model's object name must equal the Id of its building; Initialize picks the model by
    /// that match.
    /// </summary>
    public List<SceneObject> buildingMeshes = new();
    public SceneObject? boosterView;
    public AnimatedButton? buyButton;
    public Image? enabledBuyButton;
    public Image? disabledBuyButton;
    public Text? titleText;
    public Text? priceText;
    public Text? profitText;
    public Text? boostValueText;
    public AnimatedButton? closeButton;
    /// <summary>Where the model is shown; its camera draws into this rectangle.</summary>
    public RectTransform? picture;
    public Camera3D? pictureCamera;
    public StateTown? controller;
    public Building? building;

    /// <summary>A dialog copied from the template under <paramref name="parent"/>, its buttons wired to the copy.</summary>
    public static StateBuild CreateFrom(StateBuild template, SceneObject parent)
    {
        var dialog = CopyOf(template, parent);
        if (dialog.buyButton != null) dialog.buyButton.Clicked += dialog.OnBuildButtonClicked;
        if (dialog.closeButton != null) dialog.closeButton.Clicked += dialog.OnBackPressed;
        if (dialog.popup != null) dialog.popup.Opened += dialog.ShowPicture;
        return dialog;
    }

    /// <summary>
    /// Must run before the dialog is activated: until both fields are set, a press on the build
    /// button does nothing.
    /// </summary>
    public void Initialize(StateTown town, Building offered)
    {
        controller = town;
        building = offered;
        titleText?.Translated(NameKey(offered.Id));
        if (priceText != null) priceText.Content = offered.Price.ToString(CultureInfo.InvariantCulture);
        if (profitText != null) profitText.Content = string.Format(CultureInfo.InvariantCulture, Translations.Translate("town_profitperday"), offered.Profit);
        if (offered.Boost != BoostType.None)
        {
            boosterView?.SetActive(true);
            if (boostValueText != null) boostValueText.Content = offered.GetBoostValueString();
            foreach (var icon in boostIcons) icon.SetActive(false);
            // A value outside the array leaves all icons hidden, while the booster text still
            // shows.
            int index = (int)offered.Boost;
            if (index >= 0 && index < boostIcons.Length) boostIcons[index].SetActive(true);
        }
        else boosterView?.SetActive(false);

        foreach (var model in buildingMeshes) model.SetActive(false);
        var shown = buildingMeshes.FirstOrDefault(m => m.Name == offered.Id);
        if (shown != null) shown.SetActive(true);
        else Log.Error("No model named " + offered.Id + " in the build dialog", this);

        // decided once: a balance that changes while the dialog is open does not change the button
        bool affordable = GameDataManager.Instance.Wallet.CanAfford(offered.Price);
        if (enabledBuyButton != null) enabledBuyButton.Enabled = affordable;
        if (disabledBuyButton != null) disabledBuyButton.Enabled = !affordable;
        if (buyButton != null) buyButton.Interactable = affordable;
    }

    /// <summary>The translation key of a building's name.</summary>
    public static string NameKey(string buildingId) => "town_name_" + buildingId;

    /// <summary>
    /// Reads the choice back from the enabled button's image, so it is false when that image is not
    /// set, whatever the balance.
    /// </summary>
    public bool CanBuild => enabledBuyButton?.Enabled ?? false;

    public override void OnStateActivated()
    {
        pictureCamera?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        base.OnStateActivated();
        Log.Info($"Build dialog open for {building?.Id}, price {building?.Price}, affordable {CanBuild}");
    }

    public override void EndState()
    {
        pictureCamera?.SceneObject.SetActive(false);
        base.EndState();
    }

    public void OnBuildButtonClicked()
    {
        if (!this.IsActiveState() || building == null || controller == null) return;
        var bought = building;
        var town = controller;
        // When the ledger refuses the spend, the dialog stays open and nothing is built.
        if (!CreditLedger.Spend(Credit.Coins(bought.Price, "building " + bought.Id), () => town.Build(bought))) return;
        EndState();
    }

    protected override void LateUpdate()
    {
        // The camera's active flag doubles as the sign that the picture is showing, so the model
        // stands still until ShowPicture has run.
        if (pictureCamera == null || picture == null || !pictureCamera.SceneObject.ActiveSelf) return;
        foreach (var model in buildingMeshes)
            if (model.ActiveSelf) Transform3D.Of(model).Rotate(Vector3.UnitY, 40f * Clock.DeltaTime);
        FitCameraToPicture();
    }

    private void ShowPicture()
    {
        // The popup may report opening after this state has ended; the check keeps the camera from
        // coming back on.
        if (pictureCamera == null || !this.IsActiveState()) return;
        // Fitted before the camera is switched on, so its first frame already lands in the right
        // rectangle.
        FitCameraToPicture();
        pictureCamera.SceneObject.SetActive(true);
    }

    /// <summary>The picture's rectangle as a fraction of the game area, origin top-left.</summary>
    private void FitCameraToPicture()
    {
        var canvas = picture!.SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        var bounds = picture.WorldBounds;
        var size = canvas.Size;
        // Y is flipped from bottom-up to top-down. On a 1000 by 2000 canvas, bounds at X 100, Y
        // 400, 800 wide and 600 high give (0.1, 0.5, 0.8, 0.3), since 1 - 1000/2000 is 0.5.
        pictureCamera!.ViewportRect = new Vector4(bounds.X / size.X, 1f - (bounds.Y + bounds.Height) / size.Y, bounds.Width / size.X, bounds.Height / size.Y);
    }
}
