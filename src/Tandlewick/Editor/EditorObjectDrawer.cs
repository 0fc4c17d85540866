using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Looks;

namespace Tandlewick.Editor;

/// <summary>
/// Draws the level's interactive objects over the editor's grid with the game's own pictures, at their
/// size in the level and turned as they are: a line from each button to what it drives and from each
/// teleport to its exits, a "!" on what is missing its link, a ring round the selected object and, on
/// one that turns, the round handle that turns it.
/// </summary>
public sealed class EditorObjectDrawer
{
    /// <summary>Canvas units per world unit on the grid.</summary>
    public const float PixelsPerUnit = EditorView.CellPixels / EditorLevel.CellSize;
    /// <summary>
    /// How far from its object's centre the rotate handle sits, in world units: on the rim of the cell, so
    /// a press in the middle of the next cell still places or paints there.
    /// </summary>
    public const float HandleDistance = 0.8f;
    /// <summary>The handle's drawn size and the reach of a press on it, in canvas units.</summary>
    public const float HandleSize = 64f, HandleReach = 38f;

    private static readonly Color LinkColor = Color.White.WithAlpha(0.9f), WarnColor = Palette.Danger;

    private readonly EditorView view;
    private readonly SceneObject pictures, marks;
    private readonly List<Image> images = new();
    private readonly List<Text> texts = new();
    private int usedImages, usedTexts;

    private EditorObjectDrawer(EditorView view, SceneObject pictures, SceneObject marks)
    {
        this.view = view;
        this.pictures = pictures;
        this.marks = marks;
    }

    /// <summary>A layer over the grid's cells; nothing on it takes a touch, so the grid still gets every press.</summary>
    public static EditorObjectDrawer Create(EditorView view)
    {
        var rt = UiKit.Rect(view.Grid!.SceneObject, "Objects", Vector2.Zero);
        // the pieces draw in the order they are used; every mark over every piece
        var pictures = UiKit.Rect(rt.SceneObject, "Pictures", Vector2.Zero).SceneObject;
        var marks = UiKit.Rect(rt.SceneObject, "Marks", Vector2.Zero).SceneObject;
        return new EditorObjectDrawer(view, pictures, marks);
    }

    private static Vector2 GridSize => new(EditorLevel.Cols * EditorView.CellPixels, EditorView.VisibleRows * EditorView.CellPixels);

    /// <summary>A world point of the level on the grid as it is scrolled, in the grid's own canvas units.</summary>
    public static Vector2 GridLocal(Vector2 world, int firstRow) =>
        new((world.X + 5f) * PixelsPerUnit - GridSize.X / 2,
            GridSize.Y / 2 - (EditorLevel.Top - world.Y) * PixelsPerUnit + firstRow * EditorView.CellPixels);

    /// <summary>A screen point in the grid's canvas units.</summary>
    public Vector2 ToGrid(Vector2 screen) =>
        view.Canvas!.ScreenToCanvas(screen) - new Vector2(view.Grid!.Transform.Position.X, view.Grid.Transform.Position.Y);

    public Vector2 ToScreen(Vector2 gridLocal) =>
        view.Canvas!.CanvasToScreen(new Vector2(view.Grid!.Transform.Position.X, view.Grid.Transform.Position.Y) + gridLocal);

    /// <summary>Where an object's rotate handle is drawn at an angle, in grid units.</summary>
    public static Vector2 HandleAt(EditorObject o, float rotation, int firstRow)
    {
        float a = (rotation + EditorObject.HandleBase(o.Kind)) * MathUtil.Deg2Rad;
        return GridLocal(o.World + new Vector2(MathF.Cos(a), MathF.Sin(a)) * HandleDistance, firstRow);
    }

    public void Refresh(EditorLevel level, int firstRow, EditorObjectGestures gestures)
    {
        usedImages = usedTexts = 0;
        bool Visible(EditorObject o) => o.Row >= firstRow && o.Row < firstRow + EditorView.VisibleRows;
        var unlinked = level.Unlinked().ToHashSet();
        var selected = level.ObjectById(gestures.Selected);
        if (selected != null && Visible(selected))
            Piece(null, GridLocal(EditorLevel.CellCentre(selected.Col, selected.Row), firstRow), new Vector2(EditorView.CellPixels - 6), 0f, Palette.Accent.WithAlpha(0.55f), UiShapes.RoundedRect(16, 6), sliced: true);
        foreach (var o in level.Objects)
        {
            if (!Visible(o)) continue;
            float rotation = gestures.Rotating && o.Id == gestures.Selected ? gestures.PreviewRotation : o.Rotation;
            Draw(o, rotation, firstRow);
        }
        // links over the pictures, so a line shows where it ends even across a busy grid
        foreach (var o in level.Objects)
            if (level.ObjectById(o.Link) is { } leader && (Visible(o) || Visible(leader)))
                Dots(GridLocal(leader.World, firstRow), GridLocal(o.World, firstRow), LinkColor);
        if (gestures.LinkFrom is { } from && level.ObjectById(from) is { } source)
            Dots(GridLocal(source.World, firstRow), gestures.LinkPointer, Palette.Accent);
        if (gestures.Carried is { } carried && level.ObjectById(carried.Id) is { } dragged)
            Draw(dragged, dragged.Rotation, firstRow, carried.Pointer);
        foreach (var o in unlinked)
            if (Visible(o)) Label("!", GridLocal(o.World, firstRow) + new Vector2(36, 36), 44, WarnColor);
        if (selected != null && Visible(selected) && EditorObject.Rotates(selected.Kind))
        {
            float rotation = gestures.Rotating ? gestures.PreviewRotation : selected.Rotation;
            var knob = HandleAt(selected, rotation, firstRow);
            Line(GridLocal(selected.World, firstRow), knob, Palette.Accent);
            Piece(null, knob, new Vector2(HandleSize), 0f, Palette.Accent, UiShapes.Circle(128, 8));
            Piece("Dot", knob, new Vector2(HandleSize * 0.4f), 0f, Palette.TextDark);
        }
        for (int i = usedImages; i < images.Count; i++) images[i].SceneObject.SetActive(false);
        for (int i = usedTexts; i < texts.Count; i++) texts[i].SceneObject.SetActive(false);
    }

    // the pictures of the object's part, at its size in the level
    private void Draw(EditorObject o, float rotation, int firstRow, Vector2? carried = null)
    {
        // a weighted button's plate sinks into the floor in play; here it is drawn on the cell's floor
        var at = GridLocal(o.World + (o.Kind == EditorObjectKind.Button ? new Vector2(0, 0.29f) : Vector2.Zero), firstRow);
        // one being dragged is drawn under the finger too, faded
        float alpha = 1f;
        if (carried is { } finger) (at, alpha) = (at - GridLocal(o.World, firstRow) + finger, 0.6f);
        void Art(string sprite, float w, float h, Vector2 offset = default, Color? tint = null, bool turns = true)
        {
            float r = turns ? rotation : 0f;
            var c = MathF.Cos(r * MathUtil.Deg2Rad);
            var s = MathF.Sin(r * MathUtil.Deg2Rad);
            var turned = turns ? new Vector2(offset.X * c - offset.Y * s, offset.X * s + offset.Y * c) : offset;
            var color = tint ?? Color.White;
            Piece(sprite, at + turned * PixelsPerUnit, new Vector2(w, h) * PixelsPerUnit, r, color.WithAlpha(color.A * alpha));
        }
        switch (o.Kind)
        {
            case EditorObjectKind.Button:
                Art("Button", 1f, 1f);
                Art("ButtonCap", 1f, 1f);
                break;
            case EditorObjectKind.HoldButton:
                Art("Button", 1f, 1f);
                Art("ButtonCap", 1f, 1f, tint: Color.FromHex(0x7fd0ff));
                break;
            case EditorObjectKind.Valve:
                Art("Dot", 0.7f, 0.7f, tint: DropPalette.Soda(DropPalette.SelectedSoda));
                Art("Gear", 0.5f, 0.5f, new Vector2(0, 0.45f));
                Label(o.Drops.ToString(System.Globalization.CultureInfo.InvariantCulture), at + new Vector2(0, -8), 32, Palette.Text);
                break;
            case EditorObjectKind.Flap:
                Art("Plank", EditorObjectFile.FlapWidth, 0.16f);
                break;
            case EditorObjectKind.Rail:
                // dots along the way the platform runs while its button is pushed
                for (int i = 1; i <= 3; i++) Art("Dot", 0.14f, 0.14f, new Vector2(0.5f * i, 0), Color.White.WithAlpha(0.8f));
                Art("Plank", 1.2f, 0.2f);
                break;
            case EditorObjectKind.Bomb:
                Art("Bomb", 0.7f, 0.7f);
                break;
            case EditorObjectKind.Brick:
                Art("Brick", EditorLevel.CellSize, EditorLevel.CellSize);
                break;
            case EditorObjectKind.Cannon:
                Art("Cannon", 1f, 1f);
                break;
            case EditorObjectKind.Fan:
                // dots up the fan's wind
                for (int i = 1; i <= 3; i++) Art("Dot", 0.14f, 0.14f, new Vector2(0, 0.45f * i), Color.White.WithAlpha(0.8f));
                Art("Fan", 0.8f, 0.8f);
                break;
            case EditorObjectKind.Teleport:
                Art("Teleport", 0.8f, 0.8f);
                break;
            case EditorObjectKind.Exit:
                Art("TeleportOut", 0.8f, 0.8f);
                break;
            case EditorObjectKind.Toffee:
                Art("Toffee", 1.3f, 1f);
                break;
            case EditorObjectKind.Handle:
                // dots along the way it is meant to be dragged, as its hint's finger shows it
                for (int i = 1; i <= 4; i++) Art("Dot", 0.14f, 0.14f, new Vector2(0.5f * i, 0), Color.White.WithAlpha(0.8f));
                Art("Plank", 1.4f, 0.3f, tint: Color.FromHex(0xffd27a));
                break;
        }
    }

    /// <summary>A link: a dotted line as the game's drag hints draw, dark-rimmed so it reads on dirt and cave alike.</summary>
    private void Dots(Vector2 from, Vector2 to, Color color)
    {
        const float spacing = 22f;
        float length = Vector2.Distance(from, to);
        int n = Math.Max(1, (int)(length / spacing));
        for (int i = 0; i <= n; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)n);
            // a link to an object scrolled out of view stops at the grid's edge
            if (MathF.Abs(at.X) > GridSize.X / 2 || MathF.Abs(at.Y) > GridSize.Y / 2) continue;
            Piece("Dot", at, new Vector2(16f), 0f, Palette.TextOutline);
            Piece("Dot", at, new Vector2(10f), 0f, color);
        }
    }

    private void Line(Vector2 from, Vector2 to, Color color)
    {
        var d = to - from;
        if (d.LengthSquared() < 1f) return;
        Piece(null, (from + to) / 2, new Vector2(d.Length(), 6f), MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg, color, null);
    }

    private void Piece(string? art, Vector2 at, Vector2 size, float rotation, Color color, Sprite? shape = null, bool sliced = false)
    {
        if (usedImages == images.Count)
        {
            var rt = UiKit.Rect(pictures, "Piece", size);
            var made = rt.SceneObject.AddComponent<Image>();
            made.RaycastTarget = false;
            images.Add(made);
        }
        var img = images[usedImages++];
        img.SceneObject.SetActive(true);
        img.Sprite = art != null && ObjectArt.TryGet(art, out var sprite) ? sprite : shape;
        img.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.Color = color;
        img.RectTransform.SizeDelta = size;
        img.RectTransform.AnchoredPosition = at;
        img.Transform.LocalRotation = rotation;
    }

    private void Label(string content, Vector2 at, float size, Color color)
    {
        if (usedTexts == texts.Count)
        {
            var made = UiKit.Label(marks, "Mark", "", size, new Vector2(90, 60));
            made.RaycastTarget = false;
            texts.Add(made);
        }
        var text = texts[usedTexts++];
        text.SceneObject.SetActive(true);
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.RectTransform.AnchoredPosition = at;
    }
}
