using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Looks;
using Tandlewick.Localisation;

namespace Tandlewick.Editor;

/// <summary>
/// The editor's objects drawer: an "Objects" button between the drop and block counts opens a panel over
/// the grid with every interactive object (its picture and name), the acid spout and the Link tool. A
/// pick closes the panel and becomes the tool; the button then shows the picture of what it places.
/// </summary>
public sealed class EditorObjectPalette
{
    public const int Columns = 3;

    public AnimatedButton? Open;
    public AnimatedButton? Close;
    public Image? Drawer;
    private Image? icon;
    private Text? openLabel;
    public readonly Dictionary<EditorObjectKind, AnimatedButton> Kinds = new();
    public AnimatedButton? Acid, Link;

    public bool IsOpen => Drawer?.SceneObject.ActiveSelf == true;

    public static string NameKey(EditorObjectKind kind) => "editor_object_" + kind.ToString().ToLowerInvariant();

    /// <summary>The picture an entry shows: the part's own.</summary>
    private static string ArtOf(EditorObjectKind kind) => kind switch
    {
        EditorObjectKind.Button or EditorObjectKind.HoldButton => "ButtonCap",
        EditorObjectKind.Valve => "Gear",
        EditorObjectKind.Flap or EditorObjectKind.Rail or EditorObjectKind.Handle => "Plank",
        EditorObjectKind.Exit => "TeleportOut",
        _ => kind.ToString(),
    };

    public static EditorObjectPalette Create(EditorView view, SceneObject root)
    {
        var p = new EditorObjectPalette();
        var top = new Vector2(0.5f, 1f);
        p.Open = UiKit.Button(root, "Objects", "Objects", new Vector2(190, 100), Palette.Panel, top, new Vector2(0, -404), 36).Translated("editor_objects");
        p.Open.Clicked += () => p.Show(view);
        p.openLabel = p.Open.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        p.icon = Icon(p.Open.SceneObject, "Icon", "Cannon", 70, new Vector2(0, 4));
        p.icon.SceneObject.SetActive(false);

        p.Drawer = UiKit.Panel(root, "ObjectsDrawer", new Vector2(960, 1400), Palette.Panel, radius: 50, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, -40));
        var d = p.Drawer.SceneObject;
        UiKit.Label(d, "Title", "Objects", 70, new Vector2(700, 110), Palette.Accent, anchor: top, position: new Vector2(0, -80)).Translated("editor_objects_title");
        int i = 0;
        AnimatedButton Entry(string name, string art, string key, Color? tint = null)
        {
            int col = i % Columns, row = i / Columns;
            i++;
            var b = UiKit.Button(d, name, "", new Vector2(290, 190), Palette.AccentBlue, top, new Vector2(-300 + col * 300, -245 - row * 205));
            Icon(b.SceneObject, "Icon", art, 96, new Vector2(0, 30), tint);
            var label = UiKit.Label(b.SceneObject, "Label", name, 34, new Vector2(270, 60), position: new Vector2(0, -55)).Translated(key);
            label.RaycastTarget = false;
            return b;
        }
        foreach (var kind in Enum.GetValues<EditorObjectKind>())
        {
            var k = kind;
            var b = Entry(kind.ToString(), ArtOf(kind), NameKey(kind), kind == EditorObjectKind.HoldButton ? Color.FromHex(0x7fd0ff) : null);
            b.Clicked += () => p.Pick(view, () => view.state?.SelectObjectKind(k));
            p.Kinds[kind] = b;
        }
        p.Acid = Entry("Acid", "Dot", "editor_tool_acid", DropPalette.Acid);
        p.Acid.Clicked += () => p.Pick(view, () => view.state?.SelectTool(EditorTool.Acid));
        p.Link = Entry("Link", "DottedLine", "editor_tool_link");
        p.Link.Clicked += () => p.Pick(view, () => view.state?.SelectTool(EditorTool.Link));
        p.Close = UiKit.Button(d, "Close", "Close", new Vector2(360, 110), Palette.ButtonSecondary, new Vector2(0.5f, 0f), new Vector2(0, 75), 44).Translated("editor_close");
        p.Close.Clicked += p.Hide;
        d.SetActive(false);
        return p;
    }

    private static Image Icon(SceneObject parent, string name, string art, float size, Vector2 at, Color? tint = null)
    {
        var img = UiKit.Rect(parent, name, new Vector2(size), position: at).SceneObject.AddComponent<Image>();
        img.Sprite = ObjectArt.TryGet(art, out var sprite) ? sprite : null;
        img.PreserveAspect = true;
        img.Color = tint ?? Color.White;
        img.RaycastTarget = false;
        return img;
    }

    private void Show(EditorView view)
    {
        if (view.state == null || !Tandlewick.Core.States.StateExtensionMethods.IsActiveState(view.state)) return;
        Drawer?.SceneObject.SetActive(true);
    }

    public void Hide() => Drawer?.SceneObject.SetActive(false);

    private void Pick(EditorView view, Action choose)
    {
        choose();
        Hide();
    }

    /// <summary>Lit while one of its tools is the editor's; then it shows that tool's picture in place of its name.</summary>
    public void Refresh(EditorTool tool, EditorObjectKind kind)
    {
        bool mine = tool is EditorTool.Object or EditorTool.Acid or EditorTool.Link;
        if (Open?.SceneObject.GetComponent<Image>() is { } img) img.Color = mine ? Palette.Accent : Palette.Panel;
        openLabel?.SceneObject.SetActive(!mine);
        if (icon == null) return;
        icon.SceneObject.SetActive(mine);
        string art = tool == EditorTool.Acid ? "Dot" : tool == EditorTool.Link ? "DottedLine" : ArtOf(kind);
        icon.Sprite = ObjectArt.TryGet(art, out var sprite) ? sprite : null;
        icon.Color = tool == EditorTool.Acid ? DropPalette.Acid : kind == EditorObjectKind.HoldButton && tool == EditorTool.Object ? Color.FromHex(0x7fd0ff) : Color.White;
        foreach (var (k, b) in Kinds)
            if (b.SceneObject.GetComponent<Image>() is { } e) e.Color = tool == EditorTool.Object && k == kind ? Palette.Accent : Palette.AccentBlue;
    }
}
