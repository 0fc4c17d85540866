/*
 * Shows two lists in one shared window, which Build creates once and each Show method refills.
 * ShowAchievements and ShowLeaderboard turn the service's state into row entries, and Fill
 * replaces the old rows with them and opens the view. Build must run before either, because Fill
 * needs the scroll list. The rows are a snapshot: an unlock or a new score appears only at the
 * next Show call.
 */
using System.Globalization;
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;

namespace Tandlewick.Services.GameService;

/// <summary>The game service's own screens over the game: the achievements list and the crowns leaderboard.</summary>
public sealed class GameServiceView : ScreenView
{
    private Text? title;
    private Text? player;
    private ScrollView? list;
    /// <summary>
    /// The rows now in the list, remembered so that the next Fill can destroy them.
    /// </summary>
    private readonly List<SceneObject> rows = new();

    /// <summary>
    /// Empty until the first Show call; closing the window leaves the last value in place.
    /// </summary>
    public string Showing { get; private set; } = "";

    public void Build()
    {
        Backdrop(Palette.Dim);
        var window = UiKit.Panel(Root, "Window", new Vector2(960, 1500), Color.FromHex(0x2f3a56), radius: 50, anchor: new Vector2(0.5f, 0.5f));
        title = UiKit.Label(window.SceneObject, "Title", "", 84, new Vector2(860, 130), anchor: new Vector2(0.5f, 1), position: new Vector2(0, -90));
        player = UiKit.Label(window.SceneObject, "Player", "", 48, new Vector2(860, 70), Palette.AccentBlue, anchor: new Vector2(0.5f, 1), position: new Vector2(0, -180));
        list = UiKit.ScrollList(window.SceneObject, "List", new Vector2(860, 1080), 18, new Vector2(0.5f, 0.5f), new Vector2(0, -40));
        var close = UiKit.Button(window.SceneObject, "Close", "gs_close", new Vector2(360, 130), Palette.ButtonSecondary, new Vector2(0.5f, 0), new Vector2(0, 100), 60).Translated("gs_close");
        close.Clicked += HideView;
    }

    public void ShowAchievements(LocalGameService service)
    {
        Showing = "achievements";
        // The Select is lazy, so the unlock states are read while Fill loops over the entries.
        // Each title's translated text is a format string that receives the level count.
        Fill("gs_achievements", service, AchievementCatalog.All.Select(a => (
            (Action<Text>)(t => t.Translated(a.TitleKey, s => string.Format(CultureInfo.InvariantCulture, s, a.Levels))),
            (Action<Text>)(t => t.Translated(service.IsUnlocked(a.Id) ? "gs_unlocked" : "gs_locked")),
            service.IsUnlocked(a.Id))));
    }

    public void ShowLeaderboard(LocalGameService service, string leaderboardId)
    {
        Showing = "leaderboard";
        // Formatted once here with invariant grouping, so 12345 reads "12,345" in every language.
        string score = service.BestScore(leaderboardId).ToString("N0", CultureInfo.InvariantCulture);
        // The board has a single row, so the rank is always 1. A player's name is plain text,
        // while the signed-out wording is translated and gets the "1. " put in front.
        Action<Text> name = service.IsSignedIn ? t => t.Content = "1. " + service.PlayerName : t => t.Translated("gs_notsignedin", s => "1. " + s);
        Fill("gs_crowns", service, [(name, t => t.Content = score, true)]);
    }

    /// <summary>Rows whose texts are filled by the given actions, so the translated ones follow the language.</summary>
    private void Fill(string headingKey, LocalGameService service, IEnumerable<(Action<Text> Text, Action<Text> Value, bool Lit)> entries)
    {
        title?.Translated(headingKey);
        if (service.IsSignedIn) player?.Translated("gs_signedin", s => string.Format(CultureInfo.InvariantCulture, s, service.PlayerName));
        else player?.Translated("gs_signedout");
        // Removed at once, so old rows do not share the list with the new ones.
        foreach (var row in rows) Scene.DestroyImmediate(row);
        rows.Clear();
        var content = list!.Content!.SceneObject;
        foreach (var (text, value, lit) in entries)
        {
            var row = UiKit.Panel(content, "Row", new Vector2(800, 110), lit ? Palette.Panel : Palette.Disabled, radius: 30);
            // Gives the layout the same height as the panel, 110; change both together.
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 110;
            row.RaycastTarget = false;
            // The entry's action sets the text of the empty label, either as a translation or as
            // fixed content.
            text(UiKit.Label(row.SceneObject, "Text", "", 44, new Vector2(560, 90), Palette.TextDark, outline: false, anchor: new Vector2(0, 0.5f), position: new Vector2(310, 0)));
            value(UiKit.Label(row.SceneObject, "Value", "", 44, new Vector2(200, 90), lit ? Palette.Button : Palette.TextDark, outline: false, anchor: new Vector2(1, 0.5f), position: new Vector2(-120, 0)));
            rows.Add(row.SceneObject);
        }
        // Opened last, when the heading, player line and rows are already filled.
        ShowView();
    }
}
