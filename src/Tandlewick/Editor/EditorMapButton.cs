using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Map;

namespace Tandlewick.Editor;

/// <summary>The map's way into the level editor, under the top bar's left end, once level 30 is completed.</summary>
public sealed class EditorMapButton : Component
{
    public const int LevelsToUnlock = 30;

    private AnimatedButton? button;

    public static EditorMapButton AddTo(ScreenView map)
    {
        // the slot stays on to watch the progress; the button in it shows once the editor is earned
        var slot = UiKit.Rect(map.SceneObject, "EditorSlot", new Vector2(120, 120), new Vector2(0f, 1f), new Vector2(80, -230));
        var button = UiKit.RoundButton(slot.SceneObject, "EditorButton", "+", 120, Palette.ButtonSecondary, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var self = slot.SceneObject.AddComponent<EditorMapButton>();
        self.button = button;
        button.Clicked += self.OnClicked;
        return self;
    }

    public static bool Unlocked => GameDataManager.Instance.LevelsCompleted >= LevelsToUnlock;

    protected override void Update()
    {
        if (button == null) return;
        bool show = Unlocked;
        if (button.SceneObject.ActiveSelf != show) button.SceneObject.SetActive(show);
    }

    public AnimatedButton? Button => button;

    public void OnClicked()
    {
        var controller = MainController.Instance;
        if (!Unlocked || controller?.ActiveState is not StateMap) return;
        Log.Info("Editor opened from the map");
        controller.ShowEditor(controller.Editor);
    }
}
