/*
 * Lays out the missions popup as a template and stores its parts in the fields of the state and
 * rows that drive them. Each row keeps references to the widgets that change, which
 * MissionViewItem later fills in and switches on or off. No click handler is attached here:
 * StateMissions wires the buttons on each copy it opens. Titles and numbers are placeholders until
 * a row is given its mission.
 */
using System.Numerics;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;
using Tandlewick.Meta.Shops;
using static Tandlewick.Meta.Shops.ShopWidgets;

namespace Tandlewick.Meta.Missions;

/// <summary>Builds the missions screen's template: a row per mission kind and the two game service buttons.</summary>
public static class MissionsWindow
{
    public static readonly Vector2 WindowSize = new(1000, 1260);
    /// <summary>
    /// The step exceeds the height by 26, which is the gap between rows; the three rows get y =
    /// -330, -626 and -922.
    /// </summary>
    private const float RowHeight = 270, RowStep = 296, FirstRowY = -330;
    private const float IconX = -350, TextX = -220, RightX = 320;

    /// <summary>A closed, inactive screen under <paramref name="canvasObject"/>; copies of it are opened.</summary>
    public static StateMissions CreateTemplate(SceneObject canvasObject)
    {
        var popup = UiKit.PopupWindow(canvasObject, "Missions", WindowSize, Translations.Translate("missions_title"));
        var state = OverlayWindow.Hold<StateMissions>(popup, WindowSize, out var window, out var close);
        state.CloseButton = close.Transform;

        // StateMissions matches missions to rows by kind, so a kind added to the manager's list
        // needs an entry here too; without a row the mission is logged as an error and not shown.
        MissionType[] kinds = [MissionType.PlayLevels, MissionType.CollectCookies, MissionType.EarnCrowns];
        for (int i = 0; i < kinds.Length; i++)
            state.missionViewItems.Add(Row(window, kinds[i], FirstRowY - i * RowStep));

        // Both service buttons are built in any case; StateMissions shows them only when more than
        // 3 levels are completed.
        state.AchievementsButton = ServiceButton(window, "Achievements", Translations.Translate("missions_achievements"), UiShapes.Star(128, 8), Palette.Star, new Vector2(-220, 120)).SceneObject;
        state.LeaderboardsButton = ServiceButton(window, "Leaderboards", Translations.Translate("missions_leaderboard"), RewardArt.Crown(), Color.White, new Vector2(220, 120)).SceneObject;

        state.tutorial = OverlayWindow.Tutorial<StateMissionsTutorial>(popup);
        return state;
    }

    private static AnimatedButton ServiceButton(SceneObject window, string name, string caption, Sprite icon, Color tint, Vector2 position)
    {
        // The button's own text is empty because icon and caption are separate children, placed
        // side by side from its left edge.
        var button = UiKit.Button(window, name, "", new Vector2(400, 150), Palette.AccentBlue, new Vector2(0.5f, 0f), position);
        Picture(button.SceneObject, "Icon", icon, 100, new Vector2(0f, 0.5f), new Vector2(80, 4)).Color = tint;
        var label = LeftLabel(button.SceneObject, "Label", caption, 56, new Vector2(250, 100), Palette.Text, new Vector2(0f, 0.5f), new Vector2(270, 4), outline: true);
        label.Alignment = TextAnchor.MiddleCenter;
        return button;
    }

    private static MissionViewItem Row(SceneObject window, MissionType kind, float y)
    {
        var panel = UiKit.Panel(window, "Mission" + kind, new Vector2(WindowSize.X - 70, RowHeight), Color.White, radius: 44, anchor: Top, position: new Vector2(0, y));
        panel.ShadowOffset = new Vector2(0, -6);
        panel.RaycastTarget = false;
        var row = panel.SceneObject;
        var view = row.AddComponent<MissionViewItem>();
        // The kind is the key by which StateMissions finds this row; the mission itself arrives
        // later through Initialize.
        view.MissionType = kind;

        // A radius of 95, half the side of 190, turns the square panel into a disc behind the
        // icon.
        var badge = UiKit.Panel(row, "IconBack", new Vector2(190, 190), Palette.Panel, radius: 95, anchor: Middle, position: new Vector2(IconX, 0));
        badge.RaycastTarget = false;
        badge.ShadowColor = Color.Clear;
        Picture(badge.SceneObject, "Icon", MissionArt.Icon(kind), 160);
        // Half the label's width is added to TextX and 40 taken off: -220 + 210 - 40 = -50. The
        // progress area does the same with its half width of 230 and lands at -30.
        view.title = LeftLabel(row, "Title", "", 52, new Vector2(420, 80), Palette.TextDark, Middle, new Vector2(TextX + 210 - 40, 62));

        var progress = UiKit.Rect(row, "Progress", new Vector2(460, 90), Middle, new Vector2(TextX + 230 - 40, -50)).SceneObject;
        view.progressBar = Bar(progress, "Bar", new Vector2(440, 44), Palette.Accent, new Vector2(0f, 0.5f), new Vector2(220, 14));
        // The done count is aligned right and the target left, in equal boxes at -100 and 100, so
        // they meet in the middle and read as one text such as "64/100" however many digits each
        // has.
        view.amountDone = UiKit.Label(progress, "Done", "0", 40, new Vector2(200, 50), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(-100, -34));
        view.amountDone.Alignment = TextAnchor.MiddleRight;
        view.amountToFinish = LeftLabel(progress, "ToFinish", "/0", 40, new Vector2(200, 50), Palette.TextDark, new Vector2(0.5f, 0.5f), new Vector2(100, -34));
        // Bar and counts share this parent, so Refresh hides them together once the mission is
        // completed.
        view.progressView = progress;

        var reward = UiKit.Rect(row, "Reward", new Vector2(240, 100), Middle, new Vector2(RightX, 62)).SceneObject;
        Picture(reward, "Coin", RewardArt.Coin(), 80, new Vector2(0f, 0.5f), new Vector2(40, 0));
        view.rewardAmount = LeftLabel(reward, "Amount", "x 0", 50, new Vector2(170, 80), Palette.Button, new Vector2(0f, 0.5f), new Vector2(170, 0), outline: true);
        view.rewardView = reward;

        var claim = UiKit.Button(row, "Claim", Translations.Translate("missions_claim"), new Vector2(250, 110), Palette.Button, Middle, new Vector2(RightX, -52), 54);
        // This must be the object that holds the AnimatedButton, since Wire looks the component up
        // on it to attach the click.
        view.collectButton = claim.SceneObject;

        // The claimed look takes the middle of the column that the reward and claim button share;
        // they do not collide, because Refresh hides both once the mission is claimed.
        var claimed = UiKit.Rect(row, "Claimed", new Vector2(260, 200), Middle, new Vector2(RightX, 0)).SceneObject;
        Picture(claimed, "Tick", ShopArt.Tick(), 120, Middle, new Vector2(0, 30));
        UiKit.Label(claimed, "Text", Translations.Translate("missions_claimed"), 48, new Vector2(240, 70), Palette.Button, anchor: Middle, position: new Vector2(0, -60));
        view.claimedView = claimed;
        return view;
    }
}
