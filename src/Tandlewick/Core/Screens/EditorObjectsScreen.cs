using Tandlewick.Editor;

namespace Tandlewick.Core.Screens;

/// <summary>The level editor with one of every interactive object on its grid, or with its objects drawer open.</summary>
public sealed class EditorObjectsScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["editor-objects", "editor-objects-drawer"];
    public override string Description => "the level editor with every interactive object placed and linked, the cannon selected";
    public override string Describe(string name) => name == "editor-objects-drawer" ? "the level editor with its objects drawer open" : Description;

    public override void Open(MainController controller, string name)
    {
        var editor = controller.Editor;
        editor.Open(EveryObject(), null);
        // the cannon selected: its rotate handle shows
        editor.Gestures.Select(editor.Level.Objects.First(o => o.Kind == EditorObjectKind.Cannon).Id);
        controller.ShowEditor(editor);
        if (name.EndsWith("-drawer", StringComparison.Ordinal)) editor.view?.ObjectPalette?.ShowNow();
        // the longest of the editor's object messages on its status line, as Save says it, so it is seen and audited
        else editor.SetStatus(EditorObjectGestures.NeedsText(editor.Level.Objects.First(o => o.Kind == EditorObjectKind.Flap)));
    }

    private static EditorLevel EveryObject()
    {
        var level = StateEditor.NewLevel();
        int i = 0;
        foreach (var kind in Enum.GetValues<EditorObjectKind>())
        {
            level.PlaceObject(kind, i % EditorLevel.Cols, 2 + 2 * (i / EditorLevel.Cols), StateEditor.DefaultDrops);
            i++;
        }
        level.ClearHistory();
        return level;
    }
}
