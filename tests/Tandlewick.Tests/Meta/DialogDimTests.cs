/*
 * Opens one of four dialogs in the real game and walks the scene's draw list to see what is
 * painted after the dialog's dimmer. Later entries in the list draw over earlier ones, so anything
 * after the dimmer must belong to the popup itself. The chrome is counted as well, to prove that
 * it was there to be dimmed.
 */
using Tandlewick.Core;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Map;
using Tandlewick.Meta.Town;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Meta;

/// <summary>A modal dialog dims everything under it alike: nothing of the screen or the chrome draws over its dimmer.</summary>
public class DialogDimTests
{
    [Theory]
    [InlineData("quit")]
    [InlineData("missions")]
    [InlineData("settings")]
    [InlineData("build")]
    public void Nothing_but_the_dialog_draws_over_its_dimmer(string dialog)
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        boot.Frames(1);
        // Twelve finished levels bring the map's bars on, which a new game would leave off.
        for (int i = 0; i < 12; i++) Tandlewick.Levels.Level.SetStars(new Tandlewick.Levels.LevelInfo(Tandlewick.Levels.LevelType.Normal, i), 2);
        Tandlewick.Economy.GameDataManager.Instance.LevelsCompleted = 12;
        var c = boot.Controller;
        c.ToMapState();
        boot.Seconds(2f);
        var map = c.stateMap!;
        switch (dialog)
        {
            case "quit": map.OnBackPressed(); break;
            case "missions": map.OnFeatureButtonClicked(Tandlewick.Core.MapFeatures.All.OfType<Tandlewick.Meta.Missions.MissionsFeature>().Single()); break;
            case "settings": map.OnSettingsButtonClicked(); break;
            // The build dialog belongs to the town, so the town is entered first and given time to
            // appear. The dialog is then opened directly, without a tap on a site.
            default:
                c.ToTownState();
                boot.Seconds(2f);
                var town = Assert.IsType<StateTown>(c.ActiveState);
                town.ShowBuildDialog(town.Buildings[0]);
                break;
        }
        boot.Seconds(1.5f);
        Assert.NotNull(c.ActiveState);
        var items = boot.Scene.GetSystem<EventSystem>()!.DrawList;
        // Keeps the last match, so with more than one active popup the topmost dimmer is used; -1
        // means none was found.
        int dim = -1;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Graphic.SceneObject.GetComponent<Popup>() is { } p && p.Dim == items[i].Graphic && p.SceneObject.ActiveInHierarchy) dim = i;
        Assert.True(dim >= 0, "no dimmer drawn");
        var popup = items[dim].Graphic.SceneObject;
        var chrome = c.Ui!.SceneObject;
        int chromeItems = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var obj = items[i].Graphic.SceneObject;
            // Counted before the skip below, because chrome that is dimmed as it should be comes
            // earlier in the list than the dimmer.
            if (Under(obj, chrome) && items[i].Graphic.Draws) chromeItems++;
            if (i <= dim || Under(obj, popup) || !items[i].Graphic.Draws) continue;
            Assert.Fail($"{Path(obj)} draws over the {dialog} dialog's dimmer");
        }
        Assert.True(chromeItems > 0, "the chrome is not on screen to be dimmed");
    }

    /// <summary>
    /// The root itself counts as being under it, so graphics on the popup's own object are
    /// accepted.
    /// </summary>
    private static bool Under(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent) if (o == root) return true;
        return false;
    }

    /// <summary>
    /// Builds the full path from the scene's root, such as root/child/object, so that a failure
    /// names exactly which object drew too late.
    /// </summary>
    private static string Path(SceneObject obj) => obj.Parent == null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
