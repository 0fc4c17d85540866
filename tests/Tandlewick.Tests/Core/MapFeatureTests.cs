/*
 * Walks through the registrations in MapFeatures.All on one booted game, pressing each button,
 * checking the screen it opens and going back. Each pass depends on that return, since it begins
 * by asserting that the map is active.
 */
using Tandlewick.Core;
using Tandlewick.Engine.UI;
using Tandlewick.Map;
using Tandlewick.Tests.Storage;
using Tandlewick.Core.UI;

namespace Tandlewick.Tests.Core;

/// <summary>The bottom bar's screens come from their registrations: one button, badge and template each.</summary>
public class MapFeatureTests
{
    [Fact]
    public void Each_registered_button_opens_its_own_screen_over_the_map_and_has_its_badge()
    {
        // A distinct count equal to the total proves that no two registrations share a template
        // type; the same comparison is made for buttons once a controller exists.
        Assert.Equal(MapFeatures.All.Count, MapFeatures.All.Select(f => f.TemplateType).Distinct().Count());
        using var data = new TempFolder();
        GameBoot.ReturningPlayer(data.Path);
        using var boot = new GameBoot(data.Path);
        boot.Seconds(1.5f);
        var c = boot.Controller;
        var ui = c.Ui!;
        Assert.Equal(MapFeatures.All.Count, MapFeatures.All.Select(f => f.Button(ui)).Distinct().Count());
        foreach (var feature in MapFeatures.All)
        {
            Assert.IsType<StateMap>(c.ActiveState);
            var slot = feature.Button(ui);
            Assert.True(ui.Badges.TryGetValue(slot!, out var badge), feature.Title + " has no badge slot");
            Assert.Equal(feature.BadgeShowsNumber, badge.ShowNumber);

            // Pressed directly and not through the pointer, so the result does not depend on what
            // lies over the button.
            UiController.ButtonOf(slot)!.Press();
            boot.Seconds(0.5f);
            Assert.IsType(feature.TemplateType, c.ActiveState);
            Assert.NotSame(c.TemplatePart(feature.TemplateType)!.Get(), c.ActiveState); // a copy, not the template

            c.ActiveState!.OnBackPressed();
            boot.Seconds(1f);
        }
    }
}
