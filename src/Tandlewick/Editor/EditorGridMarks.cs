using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.LevelObjects;

namespace Tandlewick.Editor;

/// <summary>
/// What the editor draws over the grid's cells, placed by world position and scrolled with the rows:
/// the base's own spouts and their pockets, the goal, the cookies by type (a "?" for one left to chance)
/// and a check's marks, a red ring with a count where drops were left at rest outside their cavity and a
/// red "!" where the game found a content error.
/// </summary>
public sealed class EditorGridMarks
{
    public const float RingSize = 96f, BadgeSize = 80f;
    private static readonly Vector2 ErrorOffset = new(-36, 36);

    private readonly SceneObject grid;
    private readonly Vector2 size;
    private readonly MarkPool pockets, spouts, goals, cookies, rings, errors;

    public EditorGridMarks(SceneObject grid, Vector2 size)
    {
        this.grid = grid;
        this.size = size;
        pockets = new MarkPool(grid, "BasePocket", MakePocket);
        spouts = new MarkPool(grid, "BaseSpout", MakeSpout);
        goals = new MarkPool(grid, "Goal", MakeGoal);
        cookies = new MarkPool(grid, "Cookie", MakeCookie);
        rings = new MarkPool(grid, "CheckRing", MakeRing);
        errors = new MarkPool(grid, "CheckError", MakeError);
    }

    /// <summary>The rings shown now, each with its cell's count of drops (tests and scripts read them).</summary>
    public IReadOnlyList<(Vector2 Local, string Count)> Rings => rings.Shown.Select(m => (m.AnchoredPosition, m.SceneObject.GetComponentInChildren<Text>()!.Content)).ToList();
    /// <summary>The content errors' marks, at the place each was found.</summary>
    public IReadOnlyList<Vector2> Errors => errors.Shown.Select(m => m.AnchoredPosition - ErrorOffset).ToList();
    /// <summary>The cookies' marks: where, and the picture's type or null for one left to chance.</summary>
    public IReadOnlyList<(Vector2 Local, CookieIds? Type)> CookieMarks { get; private set; } = [];
    public Vector2? GoalMark => goals.Shown.Select(m => (Vector2?)m.AnchoredPosition).FirstOrDefault();
    public IReadOnlyList<Vector2> BaseSpoutMarks => spouts.Shown.Select(m => m.AnchoredPosition).ToList();

    /// <summary>The grid-local point of a world point with the rows scrolled to <paramref name="firstRow"/>.</summary>
    public Vector2 Local(Vector2 world, int firstRow) => EditorObjectDrawer.GridLocal(world, firstRow);

    private bool Inside(Vector2 local) => MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;

    // a drop past the grid's edge (on the grass, in the goal chamber) is marked on the nearest cell
    private static Vector2 OntoLevel(Vector2 world, EditorLevel level) => Vector2.Clamp(world,
        new Vector2(-5f + 0.01f, EditorLevel.Top - level.Rows * EditorLevel.CellSize + 0.01f), new Vector2(5f - 0.01f, EditorLevel.Top - 0.01f));

    public void Refresh(EditorLevel level, int firstRow, IReadOnlyList<EditorBaseSpout> baseSpouts, EditorCheckReport? report)
    {
        pockets.Begin(); spouts.Begin(); goals.Begin(); cookies.Begin(); rings.Begin(); errors.Begin();
        foreach (var spout in baseSpouts)
        {
            var min = Local(new Vector2(spout.PocketMin.X, spout.PocketMax.Y), firstRow);
            var max = Local(new Vector2(spout.PocketMax.X, spout.PocketMin.Y), firstRow);
            var centre = (min + max) / 2;
            if (Inside(centre))
            {
                var pocket = pockets.Next(centre);
                pocket.SizeDelta = new Vector2(max.X - min.X, min.Y - max.Y);
            }
            var at = Local(spout.At, firstRow);
            if (!Inside(at)) continue;
            var badge = spouts.Next(at);
            badge.GetComponent<Image>()!.Color = spout.Material == DropMaterial.Oil ? Palette.Soda : DropPalette.Of(spout.Material, default);
            badge.SceneObject.GetComponentInChildren<Text>()!.Content = spout.Drops.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var cookieMarks = new List<(Vector2, CookieIds?)>();
        foreach (var (c, r) in level.Cookies)
        {
            var at = Local(EditorLevel.CellCentre(c, r), firstRow);
            if (!Inside(at)) continue;
            var type = level.CookieType(c, r);
            var mark = cookies.Next(at);
            var picture = mark.GetComponent<Image>()!;
            picture.Sprite = type is { } t ? CookieSprite(t) : null;
            picture.Color = picture.Sprite == null ? Color.Clear : Color.White;
            // a cookie left to chance, or one whose picture the catalogue lacks, says so in letters
            mark.SceneObject.GetComponentInChildren<Text>()!.Content = type is null ? "?" : picture.Sprite == null ? type.Value.ToString()[..1] : "";
            cookieMarks.Add((at, type));
        }
        CookieMarks = cookieMarks;
        if (level.Goal is { } goal && Local(EditorLevel.CellCentre(goal.Col, goal.Row), firstRow) is var g && Inside(g)) goals.Next(g);
        if (report != null)
        {
            // one ring a cell, with how many drops lie there
            foreach (var cell in report.Outside.Concat(report.InDirt).Select(p => OntoLevel(p, level)).GroupBy(EditorLevel.CellOf))
            {
                var at = Local(EditorLevel.CellCentre(cell.Key.Col, cell.Key.Row), firstRow);
                if (!Inside(at)) continue;
                rings.Next(at).SceneObject.GetComponentInChildren<Text>()!.Content = cell.Count().ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            foreach (var problem in report.Problems)
                // at the cell's corner, so what stands there stays readable
                if (problem.Place is { } place && Local(place, firstRow) is var p && Inside(p)) errors.Next(p + ErrorOffset);
        }
        pockets.End(); spouts.End(); goals.End(); cookies.End(); rings.End(); errors.End();
    }

    internal static Sprite? CookieSprite(CookieIds type)
    {
        try { return GameDataManager.Instance.Gems.GetSprite(type, 0); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException) { return null; }
    }

    private static RectTransform MakePocket(SceneObject parent, string name)
    {
        var img = UiKit.Panel(parent, name, new Vector2(100), Color.FromHex(0xcfeeff).WithAlpha(0.45f), radius: 40);
        img.ShadowColor = Color.Clear;
        return img.RectTransform;
    }

    private static RectTransform MakeSpout(SceneObject parent, string name)
    {
        var img = UiKit.Panel(parent, name, new Vector2(BadgeSize), Palette.Soda, radius: 40);
        img.Sprite = UiShapes.Circle(128, 8);
        img.Type = ImageType.Simple;
        UiKit.Label(img.SceneObject, "Drops", "", 30, new Vector2(BadgeSize), Palette.Text);
        return img.RectTransform;
    }

    private static RectTransform MakeGoal(SceneObject parent, string name)
    {
        // the goal creature in small: a green face with two eyes
        var img = UiKit.Panel(parent, name, new Vector2(104, 84), Color.FromHex(0x7ed957), radius: 36);
        foreach (float x in new[] { -22f, 22f })
        {
            var eye = UiKit.Panel(img.SceneObject, "Eye", new Vector2(28), Color.White, radius: 14, position: new Vector2(x, 12));
            eye.Sprite = UiShapes.Circle(64, 4);
            eye.Type = ImageType.Simple;
            eye.ShadowColor = Color.Clear;
            var pupil = UiKit.Panel(eye.SceneObject, "Pupil", new Vector2(12), Palette.TextOutline, radius: 6);
            pupil.Sprite = UiShapes.Circle(32, 0);
            pupil.Type = ImageType.Simple;
            pupil.ShadowColor = Color.Clear;
        }
        var mouth = UiKit.Panel(img.SceneObject, "Mouth", new Vector2(44, 18), Palette.TextOutline, radius: 9, position: new Vector2(0, -18));
        mouth.ShadowColor = Color.Clear;
        return img.RectTransform;
    }

    private static RectTransform MakeCookie(SceneObject parent, string name)
    {
        var rt = UiKit.Rect(parent, name, new Vector2(84));
        rt.SceneObject.AddComponent<Image>().PreserveAspect = true;
        UiKit.Label(rt.SceneObject, "Chance", "", 44, new Vector2(84), Palette.Text);
        return rt;
    }

    private static RectTransform MakeRing(SceneObject parent, string name)
    {
        var rt = UiKit.Rect(parent, name, new Vector2(RingSize));
        var ring = rt.SceneObject.AddComponent<Image>();
        ring.Sprite = UiShapes.Ring(128, 18);
        ring.Color = Palette.Danger;
        var count = UiKit.Panel(rt.SceneObject, "Count", new Vector2(44), Palette.Danger, radius: 22, position: new Vector2(RingSize / 2 - 8, RingSize / 2 - 8));
        count.Sprite = UiShapes.Circle(64, 4);
        count.Type = ImageType.Simple;
        UiKit.Label(count.SceneObject, "N", "", 26, new Vector2(44), Palette.Text);
        return rt;
    }

    private static RectTransform MakeError(SceneObject parent, string name)
    {
        var img = UiKit.Panel(parent, name, new Vector2(64), Palette.Danger, radius: 32);
        img.Sprite = UiShapes.Circle(128, 8);
        img.Type = ImageType.Simple;
        UiKit.Label(img.SceneObject, "Mark", "!", 44, new Vector2(64), Palette.Text);
        return img.RectTransform;
    }

    /// <summary>Marks of one kind, made as needed and reused; those not wanted in a refresh are hidden.</summary>
    private sealed class MarkPool(SceneObject parent, string name, Func<SceneObject, string, RectTransform> make)
    {
        private readonly List<RectTransform> made = new();
        private int used;

        public IEnumerable<RectTransform> Shown => made.Take(used).Where(m => m.SceneObject.ActiveSelf);

        public void Begin() => used = 0;

        public RectTransform Next(Vector2 at)
        {
            if (used == made.Count)
            {
                var mark = make(parent, name);
                foreach (var image in mark.SceneObject.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;
                made.Add(mark);
            }
            var m = made[used++];
            m.SceneObject.SetActive(true);
            m.AnchoredPosition = at;
            return m;
        }

        public void End()
        {
            for (int i = used; i < made.Count; i++) made[i].SceneObject.SetActive(false);
        }
    }
}
