/*
 * Lets the player choose an object kind, acid or linking as the editor's tool, from a drawer that
 * is built once and afterwards only shown or hidden. Create wires each entry through Pick, which
 * passes the choice to the view's StateEditor and then hides the drawer. The choice itself is not
 * stored here: EditorView.Refresh hands the current tool and kind to Refresh, which relights the
 * entries and swaps the button's picture. EditorDrawerDim closes the drawer from the area around
 * the panel.
 */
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
    /// <summary>
    /// The entry positions in Create step by 300 from -300, which centres exactly three columns, so
    /// a change here needs new offsets there.
    /// </summary>
    public const int Columns = 3;

    public AnimatedButton? Open;
    public AnimatedButton? Close;
    /// <summary>The drawer: a dim over the screen (a tap on it closes the drawer) and the panel of entries.</summary>
    public SceneObject? Drawer;
    /// <summary>
    /// The two picture layers on the Open button. IconOf must return no more parts than this, as
    /// SetIcon ignores parts beyond the slots it is given.
    /// </summary>
    private readonly Image[] icon = new Image[2];
    private Text? openLabel;
    public readonly Dictionary<EditorObjectKind, AnimatedButton> Kinds = new();
    public AnimatedButton? Acid, Link;

    /// <summary>
    /// False as well before Create has set the drawer.
    /// </summary>
    public bool IsOpen => Drawer?.ActiveSelf == true;

    /// <summary>
    /// The key follows the enum member's name, so HoldButton gives "editor_object_holdbutton";
    /// renaming a member needs the translation keys renamed too.
    /// </summary>
    public static string NameKey(EditorObjectKind kind) => "editor_object_" + kind.ToString().ToLowerInvariant();

    /// <summary>
    /// These tints tell apart kinds that share sprites: HoldButton uses the same two layers as
    /// Button, and Handle uses the same plank as Flap and Rail.
    /// </summary>
    private static readonly Color HoldCap = Color.FromHex(0x7fd0ff), HandleTint = Color.FromHex(0xffd27a);

    /// <summary>The picture an entry shows, the part's own, in one or two layers: sprite, size, height, tint.</summary>
    private static (string Art, Vector2 Size, float Y, Color Tint)[] IconOf(EditorTool tool, EditorObjectKind kind)
    {
        // The tool is tested before the kind because the kind only counts for the Object tool; the
        // Acid and Link entries pass the enum's default, which would otherwise show a button.
        var white = Color.White;
        if (tool == EditorTool.Acid) return [("Dot", new(70), 0, DropPalette.Acid)];
        if (tool == EditorTool.Link) return [("DottedLine", new(16, 96), 0, white)];
        // Kinds without a case (Bomb, Brick, Cannon, Fan, Teleport) use their enum name as the
        // sprite name, so renaming one changes which sprite is looked up.
        return kind switch
        {
            EditorObjectKind.Button => [("Button", new(96), 0, white), ("ButtonCap", new(96), 0, white)],
            EditorObjectKind.HoldButton => [("Button", new(96), 0, white), ("ButtonCap", new(96), 0, HoldCap)],
            EditorObjectKind.Valve => [("Dot", new(60), -12, DropPalette.Soda(DropPalette.SelectedSoda)), ("Gear", new(48), 26, white)],
            EditorObjectKind.Flap => [("Plank", new(110, 16), 0, white)],
            EditorObjectKind.Rail => [("Plank", new(100, 20), 0, white)],
            EditorObjectKind.Handle => [("Plank", new(110, 26), 0, HandleTint)],
            EditorObjectKind.Exit => [("TeleportOut", new(80), 0, white)],
            EditorObjectKind.Toffee => [("Toffee", new(110, 86), 0, white)],
            _ => [(kind.ToString(), new(90), 0, white)],
        };
    }

    /// <summary>
    /// Lays the parts into the slots, scaling both size and height so the layers keep their
    /// arrangement. On the Open button (scale 0.75, offset 2) the valve's gear becomes 36 across
    /// and sits at 26 * 0.75 + 2 = 21.5.
    /// </summary>
    private static void SetIcon(Image[] slots, EditorTool tool, EditorObjectKind kind, Vector2 at, float scale)
    {
        var parts = IconOf(tool, kind);
        for (int i = 0; i < slots.Length; i++)
        {
            // Slots are reused between pictures, so one left over from a two-layer picture has to
            // be hidden when the next has a single layer.
            slots[i].SceneObject.SetActive(i < parts.Length);
            if (i >= parts.Length) continue;
            var (art, size, y, tint) = parts[i];
            slots[i].Sprite = ObjectArt.TryGet(art, out var sprite) ? sprite : null;
            slots[i].Color = tint;
            slots[i].RectTransform.SizeDelta = size * scale;
            slots[i].RectTransform.AnchoredPosition = at + new Vector2(0, y * scale);
        }
    }

    /// <summary>
    /// Needs to run after the other controls are built, so that the drawer lies over them. The
    /// click handlers read view.state when clicked, not now.
    /// </summary>
    public static EditorObjectPalette Create(EditorView view, SceneObject root)
    {
        var p = new EditorObjectPalette();
        var top = new Vector2(0.5f, 1f);
        p.Open = UiKit.Button(root, "Objects", "Objects", new Vector2(190, 100), Palette.Panel, top, new Vector2(0, -404), 36).Translated("editor_objects");
        p.Open.Clicked += () => p.Show(view);
        p.openLabel = p.Open.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        for (int k = 0; k < p.icon.Length; k++)
        {
            p.icon[k] = Icon(p.Open.SceneObject, "Icon" + k);
            p.icon[k].SceneObject.SetActive(false);
        }

        var layer = UiKit.Rect(root, "ObjectsDrawer", Vector2.Zero);
        layer.SetAnchors(Vector2.Zero, Vector2.One);
        p.Drawer = layer.SceneObject;
        // Added before the panel, so the panel lies on top of it and only the area around the
        // panel shows the dim.
        var dim = UiKit.Rect(p.Drawer, "Dim", Vector2.Zero);
        dim.SetAnchors(Vector2.Zero, Vector2.One);
        dim.SceneObject.AddComponent<Image>().Color = Palette.Dim;
        dim.SceneObject.AddComponent<EditorDrawerDim>().palette = p;
        var d = UiKit.Panel(p.Drawer, "Panel", new Vector2(960, 1400), Palette.Panel, radius: 50, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, -40)).SceneObject;
        UiKit.Label(d, "Title", "Objects", 70, new Vector2(700, 110), Palette.Accent, anchor: top, position: new Vector2(0, -80)).Translated("editor_objects_title");
        int i = 0;
        // Takes the next free place from the shared counter, so the order of calls is the layout.
        // Acid comes after the 13 kinds at index 13: column 1, row 4, position (0, -1065). Index
        // 15 would start a sixth row at -1270, running into the Close button.
        AnimatedButton Entry(string name, EditorTool tool, EditorObjectKind kind, string key)
        {
            int col = i % Columns, row = i / Columns;
            i++;
            var b = UiKit.Button(d, name, "", new Vector2(290, 190), Palette.AccentBlue, top, new Vector2(-300 + col * 300, -245 - row * 205));
            SetIcon([Icon(b.SceneObject, "Icon0"), Icon(b.SceneObject, "Icon1")], tool, kind, new Vector2(0, 30), 1f);
            var label = UiKit.Label(b.SceneObject, "Label", name, 34, new Vector2(270, 60), position: new Vector2(0, -55)).Translated(key);
            label.RaycastTarget = false;
            return b;
        }
        // Entries appear in the enum's value order, so inserting a kind moves the ones after it.
        foreach (var kind in Enum.GetValues<EditorObjectKind>())
        {
            var k = kind;
            var b = Entry(kind.ToString(), EditorTool.Object, kind, NameKey(kind));
            b.Clicked += () => p.Pick(() => view.state?.SelectObjectKind(k));
            p.Kinds[kind] = b;
        }
        p.Acid = Entry("Acid", EditorTool.Acid, default, "editor_tool_acid");
        p.Acid.Clicked += () => p.Pick(() => view.state?.SelectTool(EditorTool.Acid));
        p.Link = Entry("Link", EditorTool.Link, default, "editor_tool_link");
        p.Link.Clicked += () => p.Pick(() => view.state?.SelectTool(EditorTool.Link));
        p.Close = UiKit.Button(d, "Close", "Close", new Vector2(360, 110), Palette.ButtonSecondary, new Vector2(0.5f, 0f), new Vector2(0, 75), 44).Translated("editor_close");
        p.Close.Clicked += p.Hide;
        p.Drawer.SetActive(false);
        return p;
    }

    /// <summary>
    /// The picture ignores touches so that they reach the button beneath. The size of 90 is only a
    /// start; SetIcon sets the real one for each layer it shows.
    /// </summary>
    private static Image Icon(SceneObject parent, string name)
    {
        var img = UiKit.Rect(parent, name, new Vector2(90)).SceneObject.AddComponent<Image>();
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Ignores the click unless the editor is the active state.
    /// </summary>
    private void Show(EditorView view)
    {
        if (view.state == null || !Tandlewick.Core.States.StateExtensionMethods.IsActiveState(view.state)) return;
        Drawer?.SetActive(true);
    }

    /// <summary>Opens the drawer whatever the screen's state (a screen opened straight onto it).</summary>
    public void ShowNow() => Drawer?.SetActive(true);

    public void Hide() => Drawer?.SetActive(false);

    /// <summary>
    /// The drawer closes even when the view has no state and the choice does nothing.
    /// </summary>
    private void Pick(Action choose)
    {
        choose();
        Hide();
    }

    /// <summary>Lit while one of its tools is the editor's; then it shows that tool's picture in place of its name.</summary>
    public void Refresh(EditorTool tool, EditorObjectKind kind)
    {
        // These are the tools without a button of their own in EditorView.Tools, so either this
        // button or one of those is lit.
        bool mine = tool is EditorTool.Object or EditorTool.Acid or EditorTool.Link;
        if (Open?.SceneObject.GetComponent<Image>() is { } img) img.Color = mine ? Palette.Accent : Palette.Panel;
        openLabel?.SceneObject.SetActive(!mine);
        if (mine) SetIcon(icon, tool, kind, new Vector2(0, 2), 0.75f);
        else foreach (var slot in icon) slot?.SceneObject.SetActive(false);
        // Under Acid or Link no kind is lit, whatever kind is passed in.
        foreach (var (k, b) in Kinds)
            if (b.SceneObject.GetComponent<Image>() is { } e) e.Color = tool == EditorTool.Object && k == kind ? Palette.Accent : Palette.AccentBlue;
    }
}

/// <summary>The dim behind the objects drawer: a tap beside the panel closes it.</summary>
public sealed class EditorDrawerDim : Component, IPointerHandler
{
    /// <summary>
    /// Set by Create right after the component is added; until then a release does nothing.
    /// </summary>
    public EditorObjectPalette? palette;

    /// <summary>
    /// Press and drag are left empty because closing waits for the release.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) { }
    public void OnPointerDrag(PointerEventData eventData) { }
    public void OnPointerUp(PointerEventData eventData) => palette?.Hide();
}
