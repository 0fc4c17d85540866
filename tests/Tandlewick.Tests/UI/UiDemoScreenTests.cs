/*
 * Runs the demo screens as a player would: the game is built through GameBootstrap, pointer and
 * key input is fed to the scene, and the outcome is read from the texts, scroll position and popup
 * state. Input takes effect as the scene ticks, so each step sets input, ticks or advances, and
 * then checks. The first test is one long session in which later checks rely on the status text
 * left by earlier taps.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Tests.UI;

public class UiDemoScreenTests
{
    [Fact]
    public void Demo_screen_reacts_to_presses_and_drags_without_errors()
    {
        // Capturing starts before the build, so errors logged while the screen is set up also fail
        // the final check.
        using var cap = LogCapture.Start();
        var scene = new Scene();
        GameBootstrap.Build(scene, new BootOptions { Screen = "ui-demo" });
        scene.Tick(1f / 60f);
        var root = scene.FindRoot("UiDemoCanvas")!;
        var status = root.Find("Status")!.GetComponent<Text>()!;
        var coins = root.Find("TopBar/Coins/Value")!.GetComponent<Text>()!;

        // Gives the press and the release a tick each, so the scene sees them as two separate
        // frames.
        void Tap(string path)
        {
            var p = EventSystem.ScreenPointOf(root.Find(path)!.GetComponent<RectTransform>()!);
            scene.Input.SetPointer(p, true);
            scene.Tick(1f / 60f);
            scene.Input.SetPointer(p, false);
            scene.Tick(1f / 60f);
        }

        Tap("Play");
        scene.Advance(1.1f);
        Assert.Equal("Play pressed", status.Content);
        Assert.Equal("1 300", coins.Content);
        // The status still shows the previous tap's text, which is how the test tells that the
        // locked button did nothing.
        Tap("Locked");
        Assert.Equal("Play pressed", status.Content);
        Tap("Music");
        Assert.Equal("Music off", status.Content);

        // a drag on the list scrolls it and moves its scroll bar, and is not a tap on the game area
        var list = root.Find("Levels")!.GetComponent<ScrollView>()!;
        var bar = root.Find("ScrollBar")!.GetComponent<Slider>()!;
        var start = EventSystem.ScreenPointOf(list.GetComponent<RectTransform>()!);
        // The first pass presses in place and ten moves of 15 pixels follow, ending 150 pixels
        // away, where the pointer is then released.
        for (int i = 0; i <= 10; i++) { scene.Input.SetPointer(start - new Vector2(0, i * 15), true); scene.Tick(1f / 60f); }
        scene.Input.SetPointer(start - new Vector2(0, 150), false);
        scene.Tick(1f / 60f);
        Assert.True(list.ContentPosition.Y >= 280, $"content at {list.ContentPosition}");
        Assert.True(bar.Value > 0.1f);
        Assert.Equal("Music off", status.Content);

        Tap("OpenPopup");
        scene.Advance(0.5f);
        Assert.True(root.Find("Popup")!.ActiveSelf);
        Tap("Popup/Window/Ok");
        scene.Advance(0.5f);
        Assert.False(root.Find("Popup")!.ActiveSelf);
        Assert.Equal("Popup closed", status.Content);
        Assert.Empty(cap.Messages(LogLevel.Error));
    }

    [Fact]
    public void Back_closes_the_open_popup()
    {
        var scene = new Scene();
        GameBootstrap.Build(scene, new BootOptions { Screen = "ui-demo-popup" });
        scene.Advance(0.5f);
        var popup = scene.FindRoot("UiDemoCanvas")!.Find("Popup")!;
        Assert.True(popup.ActiveSelf);
        scene.Input.TapKey(Key.Escape);
        scene.Advance(0.5f);
        Assert.False(popup.ActiveSelf);
    }
}
