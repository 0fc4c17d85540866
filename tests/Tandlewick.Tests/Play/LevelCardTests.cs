/*
 * Checks that the level card and the tap hint leave the level's important things visible while the
 * menu is still up. The test boots a level without tapping, collects labelled rectangles for what
 * the player should see, and intersects them with the two menu elements. Menu rectangles come from
 * canvas units and level rectangles from world units through the camera, so both are first turned
 * into screen pixels with y running down.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.UI;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Buttons;
using Tandlewick.Play;
using Tandlewick.Terrain;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Play;

/// <summary>The level card and its "Touch to dig!" hide nothing the level shows before play.</summary>
public class LevelCardTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)] // "Rock can't be dug. Go round it."
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    [InlineData(24)]
    [InlineData(25)]
    [InlineData(26)]
    [InlineData(27)]
    [InlineData(28)]
    [InlineData(29)]
    public void The_card_and_the_tap_hint_cover_no_spout_goal_cookie_object_or_rock(int index)
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = index });
        boot.Seconds(1.5f);
        // The card belongs to the menu state, so nothing may have started play yet.
        Assert.IsType<StateMenu>(boot.Controller.ActiveState);
        var menuState = boot.Controller.stateMenu!;
        var menu = (MenuView)menuState.viewMenu!;
        var level = boot.Controller.activeGame!.Level!;
        var camera = menuState.gameCameraControl!.Camera!;
        float scale = menu.Canvas!.ScaleFactor;
        var screen = boot.Scene.Input.ScreenSize;
        UiRect Pixels(UiRect canvas) => new(canvas.X * scale, screen.Y - canvas.YMax * scale, canvas.Width * scale, canvas.Height * scale);
        UiRect World(Vector2 min, Vector2 max)
        {
            var a = camera.WorldToViewport(min);
            var b = camera.WorldToViewport(max);
            // The upper world corner b supplies the top edge and the lower corner a the bottom
            // edge, because y is flipped.
            return UiRect.FromMinMax(new Vector2(a.X * screen.X, (1 - b.Y) * screen.Y), new Vector2(b.X * screen.X, (1 - a.Y) * screen.Y));
        }
        // The second argument is half a side in world units: 0.3 makes a square 0.6 across.
        UiRect Around(Vector2 p, float half) => World(p - new Vector2(half), p + new Vector2(half));

        var shown = new List<(string What, UiRect Rect)>();
        var root = level.SceneObject;
        shown.AddRange(root.GetComponentsInChildren<Gem>().Select(g => ("cookie", Around(g.Transform.Position2, 0.3f))));
        shown.AddRange(root.GetComponentsInChildren<Emitter>().Select(e => ("spout", Around(e.Transform.Position2, 0.5f))));
        shown.AddRange(root.GetComponentsInChildren<TriggerButton>().Select(b => ("button", Around(b.Transform.Position2, 0.5f))));
        shown.AddRange(root.GetComponentsInChildren<InteractiveObjectBase>().Select(o => ("object", Around(o.Transform.Position2, 0.5f))));
        if (level.Goal != null) shown.Add(("goal", Around(level.Goal.Transform.Position2, 0.9f)));
        foreach (var rock in root.GetComponentsInChildren<DirtArea>().Where(a => !a.IsDiggable))
            shown.Add(("rock", World(new Vector2(rock.X, rock.Y), new Vector2(rock.X + rock.Width, rock.Y + rock.Height))));
        // Proves that the search found something, as an empty list would let the checks below pass
        // unnoticed.
        Assert.Contains(shown, s => s.What == "cookie");

        // the hint pulses to 1.1 times its size, and only its words cover anything
        var hint = Pixels(menu.Hint!.WorldBounds);
        float words = (menu.Hint.GetComponent<Text>()!.PreferredWidth * scale) * 1.1f;
        // Grows the hint about its middle: a height of 40 becomes 44, with the top raised by 2.
        // The width is that of the enlarged words and not of the whole text box.
        hint = new UiRect(hint.Center.X - words / 2, hint.Y - hint.Height * 0.05f, words, hint.Height * 1.1f);
        foreach (var (name, rect) in new[] { ("card", Pixels(menu.Card!.WorldBounds)), ("tap hint", hint) })
            foreach (var (what, sight) in shown)
            {
                var o = rect.Intersect(sight);
                // An overlap up to one pixel wide or high is let through as rounding.
                Assert.False(o.Width > 1 && o.Height > 1, $"the {name} at {rect} covers a {what} at {sight}");
            }
    }
}
