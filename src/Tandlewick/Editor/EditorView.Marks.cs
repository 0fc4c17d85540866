using System.Globalization;
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;

namespace Tandlewick.Editor;

// the marks over the grid, the cookie picker beside the drops, the goal's note and a check's legend
public sealed partial class EditorView
{
    public EditorGridMarks? Marks;
    public AnimatedButton? PrevCookie, NextCookie;
    public Image? CookiePicture;
    public Text? CookieChance, GoalNote, CheckLegend;

    private void BuildMarks(Vector2 size)
    {
        Marks = new EditorGridMarks(Grid!.SceneObject, size);
        // in the place of the drop count while the cookie tool is chosen
        PrevCookie = UiKit.Button(Root, "PrevCookie", "<", new Vector2(90, 90), Palette.ButtonSecondary, Top, new Vector2(-450, -510), 60);
        var holder = UiKit.Rect(Root, "CookiePick", new Vector2(96), Top, new Vector2(-300, -510));
        CookiePicture = holder.SceneObject.AddComponent<Image>();
        CookiePicture.PreserveAspect = true;
        CookiePicture.RaycastTarget = false;
        CookieChance = UiKit.Label(holder.SceneObject, "Chance", "?", 60, new Vector2(96), Palette.TextDark, outline: false);
        NextCookie = UiKit.Button(Root, "NextCookie", ">", new Vector2(90, 90), Palette.ButtonSecondary, Top, new Vector2(-150, -510), 60);
        PrevCookie.Clicked += () => state?.ChangeCookiePick(-1);
        NextCookie.Clicked += () => state?.ChangeCookiePick(1);
        GoalNote = UiKit.Label(Root, "GoalNote", "The goal is in the chamber below the grid", 30, new Vector2(900, 56), Palette.TextDark, outline: false,
            anchor: Top, position: new Vector2(-30, -576 - size.Y - 16 - 34)).Translated("editor_goal_chamber");
        CheckLegend = UiKit.Label(Root, "CheckLegend", "", 26, new Vector2(1000, 64), Palette.Danger, outline: false, anchor: Bottom, position: new Vector2(0, 244));
    }

    /// <summary>The marks, the cookie picker (shown for the cookie tool in the place of the drop count) and a check's legend.</summary>
    public void RefreshMarks(EditorLevel level, int firstRow, EditorTool tool, CookieIds? cookiePick, IReadOnlyList<EditorBaseSpout> baseSpouts, EditorCheckReport? report)
    {
        Marks?.Refresh(level, firstRow, baseSpouts, report);
        bool picking = tool == EditorTool.Cookie;
        foreach (var b in new[] { FewerDrops, MoreDrops }) b?.SceneObject.SetActive(!picking);
        DropsText?.SceneObject.SetActive(!picking);
        foreach (var b in new[] { PrevCookie, NextCookie }) b?.SceneObject.SetActive(picking);
        if (CookiePicture != null)
        {
            CookiePicture.SceneObject.SetActive(picking);
            CookiePicture.Sprite = cookiePick is { } t ? EditorGridMarks.CookieSprite(t) : null;
            CookiePicture.Color = CookiePicture.Sprite == null ? Color.Clear : Color.White;
        }
        if (CookieChance != null) CookieChance.Content = cookiePick is null ? "?" : CookiePicture?.Sprite == null ? cookiePick.Value.ToString()[..1] : "";
        GoalNote?.SceneObject.SetActive(level.Goal == null);
        if (CheckLegend != null)
        {
            CheckLegend.Content = report == null ? "" : Legend(report);
            CheckLegend.Color = report is { Outside.Count: 0, InDirt.Count: 0, Problems.Count: 0 } ? Palette.TextDark : Palette.Danger;
        }
    }

    /// <summary>
    /// Under the grid: the counts the red rings and marks stand for, and the first content error as the game
    /// logged it (the log has them all), or that the check found nothing.
    /// </summary>
    public static string Legend(EditorCheckReport report)
    {
        var counts = new List<string>();
        if (report.Outside.Count > 0) counts.Add(Format("editor_check_outside", report.Outside.Count));
        if (report.InDirt.Count > 0) counts.Add(Format("editor_check_indirt", report.InDirt.Count));
        if (report.Problems.Count > 0) counts.Add(Format("editor_check_errors", report.Problems.Count));
        if (counts.Count == 0) return Translations.Translate("editor_check_clean");
        string line = string.Join(" · ", counts);
        if (report.Problems.Count == 0) return line;
        string first = report.Problems[0].Message;
        return line + "\n" + (first.Length > MaxErrorChars ? first[..(MaxErrorChars - 1)] + "…" : first);
    }

    /// <summary>How much of the first content error the legend's second line shows.</summary>
    public const int MaxErrorChars = 72;

    private static string Format(string key, int n) => string.Format(CultureInfo.InvariantCulture, Translations.Translate(key), n);
}
