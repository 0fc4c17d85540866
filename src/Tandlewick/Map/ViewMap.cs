using System.Collections;
using System.Globalization;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Engine.UI;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Play;
using Tandlewick.Core.UI;

namespace Tandlewick.Map;

/// <summary>
/// The map's face: an endless path drawn by recycling three blocks of nodes as the player scrolls, the
/// avatar on the current node, gift bubbles on the nodes that carry a map gift and the floating gift.
/// Gifts are paid through the credit ledger under <see cref="LedgerOwner"/>, so leaving mid-flight loses nothing.
/// </summary>
public sealed class ViewMap : ScreenView
{
    public const string LedgerOwner = "map";
    public const int BubbleCount = 30;
    public const float FirstVisitWait = 2.75f;
    public const int MaxPageSteps = 1000;
    public const string AvatarKey = "avatarLevelIndex", MoveKey = "moveToNextNode";

    /// <summary>The next time the map shows, the avatar walks on to the next node (a level was completed for the first time).</summary>
    public static void AskToMoveToNextNode() => DataStore.SetBoolean(MoveKey, true);

    public LevelMapNode? nodeTemplate;
    public RectTransform? scrollViewContent;
    public MapAvatar? avatar;
    public RectTransform? nullNode;
    public List<LevelMapNode> LevelNodes = new();
    public List<LevelNodeBlock> Blocks = new();
    public StateMap? state;
    public GiftManager? giftManager;
    public GiftBubble? giftBubble;
    public GiftBubble? giftBubbleFloating;
    public List<GiftBubble> giftBubbleInstances = new();
    public int _BlockOffset = -1;

    public ScrollView? Scroll { get; private set; }
    /// <summary>The node the avatar stands on (or walks to).</summary>
    public LevelMapNode? CurrentNode { get; private set; }
    /// <summary>True once the last set-up routine has finished.</summary>
    public bool SetUpDone { get; private set; }

    private readonly Dictionary<int, LevelMapNode> byIndex = new();

    public void Initialize(StateMap owner)
    {
        if (giftBubbleInstances.Count == 0) MakeGiftBubbles();
        state = owner;
        StopAllRoutines();
        SetUpDone = false;
        StartRoutine(SetUpRoutine());
    }

    private void MakeGiftBubbles()
    {
        if (giftBubble == null) return;
        giftBubble.SceneObject.SetActive(false);
        var parent = giftBubble.SceneObject.Parent;
        for (int i = 0; i < BubbleCount; i++)
        {
            var copy = Scene.Instantiate(giftBubble.SceneObject, parent);
            copy.Name = "GiftBubble" + i;
            giftBubbleInstances.Add(copy.GetComponent<GiftBubble>()!);
        }
    }

    protected override void Update() => UpdateLayout();

    /// <summary>Keeps the parts of the blocks within a screen of the view active, after the scroll has moved this frame.</summary>
    protected override void LateUpdate()
    {
        // a hidden map (a level being played) keeps its parts as they were until it shows again
        if (Canvas == null || !IsShown) return;
        FitWindow();
        float height = Canvas.Size.Y;
        foreach (var block in Blocks) block.ShowNear(-height, 2 * height);
    }

    /// <summary>Lays out the blocks and the gift bubbles when the page in view has changed.</summary>
    public void UpdateLayout()
    {
        if (scrollViewContent == null) return;
        int page = MapLayout.PageInView(scrollViewContent.AnchoredPosition.Y);
        if (page == _BlockOffset) return;
        LayOut(page);
    }

    /// <summary>Lays the blocks out for <paramref name="page"/> and the page above it.</summary>
    public void LayOut(int page)
    {
        _BlockOffset = page;
        if (page < 0 || Blocks.Count < 3) return;
        byIndex.Clear();
        if (page <= 1)
        {
            int index = 0;
            SetBlockY(Blocks[0], 0);
            SetLevels(Blocks[0], ref index);
            SetBlockY(Blocks[1], MapLayout.PageHeight);
            SetLevels(Blocks[1], ref index);
            SetBlockY(Blocks[2], 2 * MapLayout.PageHeight);
            SetLevels(Blocks[2], ref index);
        }
        else
        {
            int index = MapLayout.FirstIndexOf(page);
            var (lower, upper) = page % 2 == 0 ? (Blocks[2], Blocks[1]) : (Blocks[1], Blocks[2]);
            SetBlockY(lower, page * MapLayout.PageHeight);
            SetBlockY(upper, (page + 1) * MapLayout.PageHeight);
            SetLevels(lower, ref index);
            SetLevels(upper, ref index);
            // the first block stays at the bottom with its own numbers
            int first = 0;
            SetLevels(Blocks[0], ref first);
        }
        LayOutGiftBubbles();
    }

    public void SetBlockY(LevelNodeBlock block, float y) =>
        block.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, y);

    public void SetLevels(LevelNodeBlock block, ref int index)
    {
        foreach (var node in block.Nodes)
        {
            node.LevelIndex = index++;
            node.Refresh();
            byIndex[node.LevelIndex] = node;
        }
    }

    private void LayOutGiftBubbles()
    {
        // the view can lay out before the map first opens (another screen launched first)
        if (giftBubbleInstances.Count == 0) MakeGiftBubbles();
        int used = 0;
        foreach (var node in LevelNodes)
        {
            node.GiftBubble = null;
            var gift = giftManager?.GetMapGift(node.LevelIndex);
            if (gift == null) continue;
            if (used >= giftBubbleInstances.Count)
            {
                Log.Error("More gifts in view than the map's " + giftBubbleInstances.Count + " bubbles; node " + node.LevelIndex + " shows none", this);
                continue;
            }
            var bubble = giftBubbleInstances[used++];
            bubble.Initialize(gift);
            bubble.GetComponent<RectTransform>()!.AnchoredPosition = ContentPosition(node) + GiftOffset;
            node.GiftBubble = bubble;
            bubble.SceneObject.SetActive(true);
        }
        for (int i = used; i < giftBubbleInstances.Count; i++) giftBubbleInstances[i].SceneObject.SetActive(false);
    }

    private static readonly Vector2 GiftOffset = new(84, 96);

    /// <summary>The laid-out node of a level, or none.</summary>
    public LevelMapNode? NodeOf(int levelIndex) => byIndex.GetValueOrDefault(levelIndex);

    public Vector2 ContentPosition(LevelMapNode node) =>
        node.SceneObject.Parent!.GetComponent<RectTransform>()!.AnchoredPosition + node.GetComponent<RectTransform>()!.AnchoredPosition;

    /// <summary>The last node laid out whose level is not locked.</summary>
    public LevelMapNode? GetLastNode()
    {
        LevelMapNode? last = null;
        foreach (var node in LevelNodes)
            if (node.status != Level.LevelStatus.Locked && (last == null || node.LevelIndex > last.LevelIndex)) last = node;
        return last;
    }

    public void OnLevelNodeClicked(LevelMapNode node)
    {
        DataStore.SetInt(AvatarKey, node.LevelIndex);
        if (Level.GetStatus(new LevelInfo(LevelType.Normal, node.LevelIndex)) != Level.LevelStatus.Locked)
            state?.OnPlayLevelClicked(new LevelInfo(LevelType.Normal, node.LevelIndex));
    }

    /// <summary>The figure covers the top of its node: tapping it does what tapping the node does.</summary>
    public void OnAvatarClicked()
    {
        if (CurrentNode != null) OnLevelNodeClicked(CurrentNode);
    }

    public void OnFloatingGiftBubbleClicked()
    {
        if (giftBubbleFloating == null || !giftBubbleFloating.SceneObject.ActiveSelf) return;
        StartRoutine(CollectMapGift(giftBubbleFloating));
    }

    /// <summary>Scrolls so the avatar sits in the middle of the path's window (never below the start of the path).</summary>
    public void MoveToAvatar()
    {
        if (Scroll == null || avatar == null || Canvas == null) return;
        FitWindow();
        float y = MathF.Min(WindowHeight / 2 - avatar.Rect.AnchoredPosition.Y, 0);
        Scroll.ContentPosition = new Vector2(Scroll.ContentPosition.X, y);
    }

    /// <summary>
    /// The node of a level, laid out: jumps to its page at once rather than stepping page by page.
    /// None (logged as "Could not find node") when it lies beyond the path's reach.
    /// </summary>
    public LevelMapNode? FindNode(int levelIndex)
    {
        if (NodeOf(levelIndex) is { } laidOut) return laidOut;
        int page = levelIndex < 0 ? -1 : MapLayout.PageOf(levelIndex);
        if (page >= 0 && page <= MaxPageSteps && Scroll != null)
        {
            Scroll.ContentPosition = new Vector2(Scroll.ContentPosition.X, -page * MapLayout.PageHeight);
            LayOut(page);
            if (NodeOf(levelIndex) is { } found) return found;
        }
        Log.Error("Could not find node " + levelIndex.ToString(CultureInfo.InvariantCulture), this);
        return null;
    }

    private IEnumerator SetUpRoutine()
    {
        int index = ReadAvatarIndex();
        if (Scroll != null) Scroll.ContentPosition = Vector2.Zero;
        else if (scrollViewContent != null) scrollViewContent.AnchoredPosition = Vector2.Zero;
        FitContent();
        _BlockOffset = -1;
        UpdateLayout();

        var floating = giftManager?.GetFloatingGift(GameDataManager.Instance.LevelsCompleted);
        if (giftBubbleFloating != null)
        {
            if (floating != null) giftBubbleFloating.Initialize(floating);
            giftBubbleFloating.SceneObject.SetActive(floating != null);
        }

        if (index == -1)
        {
            index = 0;
            CurrentNode = NodeOf(0);
            if (avatar != null && nullNode != null && CurrentNode != null)
            {
                avatar.PlaceAt(nullNode.AnchoredPosition);
                avatar.WalkTo(ContentPosition(CurrentNode));
            }
            yield return new WaitForSeconds(FirstVisitWait);
        }
        else
        {
            var node = FindNode(index);
            if (node == null) yield break;
            CurrentNode = node;
            avatar?.PlaceAt(ContentPosition(node));
            MoveToAvatar();
            if (DataStore.GetBoolean(MoveKey, false))
            {
                DataStore.SetBoolean(MoveKey, false);
                // the next node may be the first of a page laid out only once the view follows the avatar
                UpdateLayout();
                var next = NodeOf(index + 1) ?? LayOutFor(index + 1);
                if (next == null) Log.Error(string.Format(CultureInfo.InvariantCulture, "No node found for levelIndex {0}", index + 1), this);
                else
                {
                    index = next.LevelIndex;
                    DataStore.SetInt(AvatarKey, index);
                    DataStore.Save();
                    CurrentNode = next;
                    avatar?.WalkTo(MapLayout.NodePosition(index));
                    // the gift on the new node is handed out when the avatar gets there
                    while (avatar != null && avatar.IsWalking) yield return null;
                }
            }
        }

        if (giftManager?.GetMapGift(index) != null)
        {
            if (CurrentNode?.GiftBubble is { } bubble && CurrentNode.LevelIndex == index) yield return CollectMapGift(bubble);
            else Log.Error("Current node should have gift bubble: " + (CurrentNode?.LevelIndex.ToString(CultureInfo.InvariantCulture) ?? "none"), this);
        }
        yield return null;
        SetUpDone = true;
    }

    /// <summary>Lays out the page holding a level when the view's layout does not, and returns its node.</summary>
    private LevelMapNode? LayOutFor(int levelIndex)
    {
        if (levelIndex < 0 || levelIndex > LevelInfo.LastPlayableIndex + MapLayout.BlockNodes) return null;
        LayOut(MapLayout.PageOf(levelIndex));
        return NodeOf(levelIndex);
    }

    /// <summary>
    /// The stored avatar index, checked: −1 is a first visit; any node of the path is kept, locked or
    /// not (a tap on a locked node stores it); a negative, unreadable or beyond-the-path index puts the
    /// avatar on the next unplayed node, and the log says what was read.
    /// </summary>
    private static int ReadAvatarIndex()
    {
        int next = NextUnplayedIndex();
        if (!DataStore.HasKey(AvatarKey)) return -1;
        if (!DataStore.Store.TryGetInt(AvatarKey, out int index))
        {
            string read = DataStore.Store.TryGet(AvatarKey, out var value) ? value.Kind == SettingKind.String ? "\"" + value.Text + "\"" : value.ToString() : "nothing";
            Log.Warning($"Stored \"{AvatarKey}\" is {read}, not a level index; the avatar stands on node {next + 1}");
            return next;
        }
        if (index == -1) return -1;
        if (index < 0 || index > LevelInfo.LastPlayableIndex)
        {
            Log.Warning($"Stored \"{AvatarKey}\" is {index}, outside the path's 0..{LevelInfo.LastPlayableIndex}; the avatar stands on node {next + 1}");
            return next;
        }
        return index;
    }

    /// <summary>The first normal level not yet played.</summary>
    public static int NextUnplayedIndex()
    {
        int i = 0;
        while (i < LevelInfo.LastPlayableIndex && Level.GetStars(new LevelInfo(LevelType.Normal, i)) > 0) i++;
        return i;
    }

    /// <summary>The content reaches a page past the furthest of the player's progress and the avatar.</summary>
    private void FitContent()
    {
        if (scrollViewContent == null) return;
        int reach = Math.Max(NextUnplayedIndex(), DataStore.GetInt(AvatarKey, 0));
        int pages = Math.Min(MapLayout.PageOf(Math.Clamp(reach, 0, LevelInfo.LastPlayableIndex)) + 2, MapLayout.PageOf(LevelInfo.LastPlayableIndex) + 1);
        scrollViewContent.SizeDelta = new Vector2(MapLayout.Width, pages * MapLayout.PageHeight);
    }

    /// <summary>Hides the bubble, then marks the gift collected and enters its credits in one save, and flies them.</summary>
    public IEnumerator CollectMapGift(GiftBubble bubble)
    {
        var gift = bubble.GetGift();
        bubble.SceneObject.SetActive(false);
        if (gift == null) yield break;
        bool floating = bubble == giftBubbleFloating;
        var ui = MainController.Instance?.Ui;
        if (ui == null) yield break;
        var origin = bubble.Transform.Position;
        yield return CollectRoutines.CollectGiftRoutine(gift, origin, ui, LedgerOwner, () =>
        {
            if (floating) GiftManager.SetFloatingGiftCollected(gift.LevelIndex, true);
            else GiftManager.SetCollected(gift.LevelIndex, true);
        });
    }

    public override void HideView()
    {
        StopAllRoutines();
        CreditLedger.ApplyPendingFor(LedgerOwner);
        base.HideView();
    }

    internal void Attach(ScrollView scroll, RectTransform window)
    {
        Scroll = scroll;
        this.window = window;
    }

    /// <summary>The part of the screen the path shows in: all of it but the bottom bar while the bar is up.</summary>
    public RectTransform? Window => window;
    private RectTransform? window;

    /// <summary>
    /// Lifts the window's bottom edge over the bottom bar while it is up (nodes neither draw nor take
    /// taps under it), keeping the view's middle where it was.
    /// </summary>
    private void FitWindow()
    {
        if (window == null) return;
        float inset = MainController.Instance?.Ui is { BottomBarInUse: true } ? UiController.BarHeight : 0f;
        float before = -window.SizeDelta.Y;
        if (inset == before) return;
        window.Stretch(bottom: inset);
        if (Scroll != null)
            Scroll.ContentPosition = new Vector2(Scroll.ContentPosition.X, MathF.Min(Scroll.ContentPosition.Y - (inset - before) / 2, 0));
    }

    /// <summary>The height the path shows in.</summary>
    private float WindowHeight => window != null && window.Height > 0 ? window.Height : Canvas?.Size.Y ?? 0;
}
