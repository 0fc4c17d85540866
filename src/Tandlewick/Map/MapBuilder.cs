/*
 * Turns the shapes in MapLayout into scene objects and hands the finished parts to the given
 * ViewMap. Build works from back to front: the scroll window, one BuildBlock per shape, then
 * gifts, start mark and avatar inside the scrolling content, and last a floating gift on the root,
 * which stays put while the map scrolls. BuildBlock layers ground, road, stones, scenery and nodes
 * the same way, in the block's own coordinates. The class itself holds only constants and colours;
 * clicks are wired back to the view's handlers.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.LevelObjects;

namespace Tandlewick.Map;

/// <summary>
/// Builds the map's content: the scroll view, the three blocks with their road, scenery and nodes,
/// the gift bubbles, the avatar with its start mark, and the floating gift.
/// </summary>
public static class MapBuilder
{
    /// <summary>
    /// The edge is drawn 132 wide and the surface 100 over it, which leaves a 16-unit rim on each
    /// side. Scenery also measures its clearance from the wider figure. SegmentSamples is how many
    /// road samples one capsule spans.
    /// </summary>
    private const float RoadWidth = 132f, RoadSurface = 100f, SegmentSamples = 7;
    /// <summary>
    /// An upper bound on the pieces per block, not a target: a try that lands too near the road or
    /// another piece is dropped, not repeated.
    /// </summary>
    private const int SceneryTries = 60;
    private static readonly Color Locked = Color.FromHex(0xB8B0C0), Available = Color.FromHex(0xFFC93C);
    private static readonly Color PlayedMeadow = Color.FromHex(0x5FD35A), PlayedCandy = Color.FromHex(0xFF7EB6);

    /// <summary>
    /// Appends to view.Blocks and view.LevelNodes without clearing them, so a second call on the
    /// same view would double both lists.
    /// </summary>
    public static void Build(ViewMap view, GiftManager gifts)
    {
        var root = view.SceneObject;
        view.giftManager = gifts;
        var hit = root.AddComponent<Image>();
        hit.Color = Palette.Background;
        var scroll = root.AddComponent<ScrollView>();
        // the path shows above the bottom bar only (the view lifts the window's bottom edge while the bar is up)
        var window = UiKit.Rect(root, "Viewport", Vector2.Zero);
        window.Stretch();
        window.SceneObject.AddComponent<RectMask>();
        scroll.Viewport = window;
        // Three pages tall (21600 units) with its pivot at the bottom centre, so height 0 is the
        // foot of the path, as MapLayout's page arithmetic assumes.
        var content = UiKit.Rect(window.SceneObject, "Content", new Vector2(MapLayout.Width, MapLayout.PageHeight * 3), new Vector2(0.5f, 0));
        content.Pivot = new Vector2(0.5f, 0);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        view.scrollViewContent = content;
        // Comes after Viewport and Content are set, so the view receives a scroll that already has
        // both.
        view.Attach(scroll, window);

        // List order must follow MapLayout.Shapes, because BlockOf returns an index into that
        // order.
        for (int b = 0; b < MapLayout.Shapes.Length; b++) view.Blocks.Add(BuildBlock(view, content.SceneObject, b));
        // Flattened in block order: indices 0–28 come from the first block, 29–59 from the second
        // and 60–90 from the third.
        foreach (var block in view.Blocks) view.LevelNodes.AddRange(block.Nodes);

        // Created after the blocks so bubbles draw over the road and nodes; the corner anchors
        // with zero SizeDelta make it cover the whole content.
        var giftLayer = UiKit.Rect(content.SceneObject, "Gifts", Vector2.Zero);
        giftLayer.SetAnchors(Vector2.Zero, Vector2.One);
        giftLayer.SizeDelta = Vector2.Zero;
        view.giftBubble = GiftBubbleOn(giftLayer.SceneObject, "GiftBubble", 150, new Vector2(0, 0));

        // Lies 260 units below the path's foot, centred where the road enters the first block.
        var mark = UiKit.Rect(content.SceneObject, "NullNode", new Vector2(10, 10), Vector2.Zero, new Vector2(MapLayout.Width / 2, -260));
        view.nullNode = mark;
        view.avatar = BuildAvatar(view, content.SceneObject);

        var floating = GiftBubbleOn(root, "FloatingGift", 190, new Vector2(0, 0));
        floating.isFloating = true;
        floating.speed = 0.06f;
        // Start and end lie past the sides of a 1080-wide root: the bubble is 190 wide, so at x =
        // -140 its right edge is at -45, and at x = 1220 its left edge is at 1125.
        floating.start = UiKit.Rect(root, "FloatStart", Vector2.One, Vector2.Zero, new Vector2(-140, 1180)).Transform;
        floating.end = UiKit.Rect(root, "FloatEnd", Vector2.One, Vector2.Zero, new Vector2(1220, 1380)).Transform;
        // GiftBubbleOn switches raycasts off for its image; this bubble is a button and needs them
        // back on.
        floating.GetComponent<Image>()!.RaycastTarget = true;
        floating.SceneObject.AddComponent<AnimatedButton>().Clicked += view.OnFloatingGiftBubbleClicked;
        floating.SceneObject.SetActive(false);
        view.giftBubbleFloating = floating;
    }

    private static LevelNodeBlock BuildBlock(ViewMap view, SceneObject content, int index)
    {
        var shape = MapLayout.Shapes[index];
        var rect = UiKit.Rect(content, "Block" + index, new Vector2(MapLayout.Width, MapLayout.PageHeight), Vector2.Zero, new Vector2(0, index * MapLayout.PageHeight));
        // With the pivot in the bottom-left corner, block 1 starts at height 7200 and block 2 at
        // 14400, and the shape's road and node coordinates can be used unchanged.
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(0, index * MapLayout.PageHeight);
        var block = rect.SceneObject.AddComponent<LevelNodeBlock>();

        var ground = rect.SceneObject.AddComponent<Image>();
        ground.Sprite = MapArt.Backdrop(shape.Site);
        ground.RaycastTarget = false;

        bool candy = shape.Site == MapSite.Candy;
        // The wide edge goes first so the narrower surface covers its middle.
        Road(rect.SceneObject, "RoadEdge", shape, RoadWidth, candy ? MapArt.RoadEdgeCandy : MapArt.RoadEdgeMeadow);
        Road(rect.SceneObject, "Road", shape, RoadSurface, candy ? MapArt.RoadCandy : MapArt.RoadMeadow);
        Stones(rect.SceneObject, shape, candy);
        Scenery(rect.SceneObject, shape);

        // nodes sit directly under the block: their positions are the block's own
        for (int i = 0; i < shape.Nodes.Count; i++)
        {
            var node = BuildNode(rect.SceneObject, "Node" + i, shape.Nodes[i], candy ? PlayedCandy : PlayedMeadow);
            // Relies on BuildNode having added the AnimatedButton. The node variable is declared
            // inside the loop, so each handler captures its own node.
            node.SceneObject.GetComponent<AnimatedButton>()!.Clicked += () => view.OnLevelNodeClicked(node);
            block.Nodes.Add(node);
        }
        return block;
    }

    /// <summary>The road as overlapping rotated capsules: round ends make the bends smooth.</summary>
    private static void Road(SceneObject block, string name, MapBlockShape shape, float width, Color colour)
    {
        var layer = UiKit.Rect(block, name, Vector2.Zero, Vector2.Zero);
        var road = shape.Road;
        int step = (int)SegmentSamples;
        // The condition amounts to i < road.Count - 1. A 7200-unit page sampled every 12 gives 601
        // points, so i runs 0, 7, … 595, and the last piece is shortened to end at point 600 by
        // the Math.Min below.
        for (int i = 0; i + step < road.Count + step - 1; i += step)
        {
            var a = road[Math.Min(i, road.Count - 1)];
            var b = road[Math.Min(i + step, road.Count - 1)];
            // Normalizing a zero vector gives NaN, so coinciding ends must stop here, before the
            // run-on steps.
            if (a == b) break;
            if (i == 0) a -= Vector2.Normalize(b - a) * width; // runs on under the seam so blocks join
            if (i + step >= road.Count - 1) b += Vector2.Normalize(b - a) * width;
            // The extra width adds half a width beyond each end, which centres the round caps on a
            // and b so neighbours overlap fully at the joint. On a straight stretch, points 84
            // apart at width 100 give a piece 184 long.
            var piece = UiKit.Rect(layer.SceneObject, "Piece", new Vector2(Vector2.Distance(a, b) + width, width), Vector2.Zero, (a + b) / 2);
            piece.Transform.LocalRotation = MathF.Atan2(b.Y - a.Y, b.X - a.X) * MathUtil.Rad2Deg;
            var img = piece.SceneObject.AddComponent<Image>();
            img.Sprite = MapArt.RoadPiece();
            img.Type = ImageType.Sliced;
            img.SliceScale = width / MapArt.RoadPieceSize;
            img.Color = colour;
            img.RaycastTarget = false;
        }
    }

    /// <summary>Paving stones down the middle of the road, so it reads as a path and not a band.</summary>
    private static void Stones(SceneObject block, MapBlockShape shape, bool candy)
    {
        var layer = UiKit.Rect(block, "Stones", Vector2.Zero, Vector2.Zero);
        var colour = candy ? Color.FromHex(0xFFB3D6) : Color.FromHex(0xD9B77A);
        float travelled = 0;
        for (int i = 1; i < shape.Road.Count; i++)
        {
            travelled += Vector2.Distance(shape.Road[i - 1], shape.Road[i]);
            // Stones land on road samples, so 78 is a minimum gap: on a straight stretch with
            // samples 12 apart, the seventh step reaches 84 and places one. The overshoot is
            // dropped, not carried over.
            if (travelled < 78) continue;
            travelled = 0;
            var p = shape.Road[i];
            var d = shape.Road[i] - shape.Road[i - 1];
            var stone = UiKit.Rect(layer.SceneObject, "Stone", new Vector2(40, 26), Vector2.Zero, p);
            stone.Transform.LocalRotation = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
            var img = stone.SceneObject.AddComponent<Image>();
            img.Sprite = MapArt.RoadPiece();
            img.Type = ImageType.Sliced;
            img.SliceScale = 26f / MapArt.RoadPieceSize;
            img.Color = colour;
            img.RaycastTarget = false;
        }
    }

    private static void Scenery(SceneObject block, MapBlockShape shape)
    {
        var layer = UiKit.Rect(block, "Scenery", Vector2.Zero, Vector2.Zero);
        // Seeded from the shape, so a block gets the same scenery on each build.
        var random = new Random(shape.Seed);
        var placed = new List<(Vector2 P, float R)>();
        for (int t = 0; t < SceneryTries; t++)
        {
            // The draws all happen before the rejections, so each try uses up the same number of
            // them; adding, removing or reordering one changes the layout for every later try.
            float size = 150 + (float)random.NextDouble() * 110;
            var p = new Vector2(60 + (float)random.NextDouble() * (MapLayout.Width - 120), 120 + (float)random.NextDouble() * (MapLayout.PageHeight - 240));
            int kind = random.Next(MapArt.SceneryKinds);
            bool flip = random.Next(2) == 0;
            // A piece of size 200 needs its centre 66 + 110 = 176 units from the road's centre
            // line.
            if (shape.DistanceToRoad(p) < RoadWidth / 2 + size * 0.55f) continue;
            // Less than half the summed sizes, so neighbours may overlap a little: sizes 200 and
            // 150 may stand 157.5 apart.
            if (placed.Any(o => Vector2.Distance(o.P, p) < (o.R + size) * 0.45f)) continue;
            placed.Add((p, size));
        }
        // far ones first, so nearer scenery overlaps them
        foreach (var (p, size) in placed.OrderByDescending(o => o.P.Y))
        {
            var rt = UiKit.Rect(layer.SceneObject, "Deco", new Vector2(size), Vector2.Zero, p);
            var img = rt.SceneObject.AddComponent<Image>();
            // Picture and mirroring come from the position alone, so they stay the same for a
            // piece whatever its place in the sorted order.
            int kind = (int)(MathF.Abs(p.X * 7 + p.Y * 3)) % MapArt.SceneryKinds;
            img.Sprite = MapArt.Scenery(shape.Site, kind);
            img.RaycastTarget = false;
            if (((int)p.Y & 1) == 0) rt.Transform.LocalScale = new Vector3(-1, 1, 1);
        }
    }

    private static LevelMapNode BuildNode(SceneObject block, string name, Vector2 at, Color played)
    {
        var rt = UiKit.Rect(block, name, new Vector2(170, 170), Vector2.Zero, at);
        // A clear image that serves as the button's graphic; the faces and number above it have
        // raycasts off, so taps reach it.
        var hit = rt.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var node = rt.SceneObject.AddComponent<LevelMapNode>();
        node.lockedView = Face(rt.SceneObject, "Locked", Locked);
        var lockIcon = Picture(node.lockedView, "Lock", MapArt.Lock(), new Vector2(96), Vector2.Zero);
        lockIcon.Color = Color.White;
        node.availableView = Face(rt.SceneObject, "Available", Available);
        var glow = Picture(node.availableView, "Glow", UiShapes.Ring(256, 40), new Vector2(206), Vector2.Zero);
        glow.Color = Color.White.WithAlpha(0.8f);
        node.playedView = Face(rt.SceneObject, "Played", played);
        for (int i = 0; i < 3; i++)
        {
            // Fans the stars along an arc of radius 92 at -0.5, 0 and 0.5 radians: the middle one
            // sits at (0, 88), the outer two at about (±44, 77).
            float angle = (i - 1) * 0.5f;
            var p = new Vector2(MathF.Sin(angle) * 92, MathF.Cos(angle) * 92 - 4);
            float size = i == 1 ? 66 : 56;
            Picture(node.playedView, "Slot" + i, MapArt.StarSlot(), new Vector2(size), p);
            // Same size and place as its slot but created later, so a shown star covers the slot.
            node.stars[i] = Picture(node.playedView, "Star" + i, MapArt.Star(), new Vector2(size), p);
        }
        node.nameText = UiKit.Label(rt.SceneObject, "Number", "1", 70, new Vector2(150, 90));
        node.nameText.RaycastTarget = false;
        rt.SceneObject.AddComponent<AnimatedButton>().TargetGraphic = hit;
        return node;
    }

    /// <summary>
    /// Returns the face inactive; a new node shows none of its three states until one is switched
    /// on.
    /// </summary>
    private static SceneObject Face(SceneObject node, string name, Color colour)
    {
        var face = Picture(node, name, MapArt.NodeDisc(), new Vector2(170), Vector2.Zero);
        face.Color = colour;
        face.SceneObject.SetActive(false);
        return face.SceneObject;
    }

    private static Image Picture(SceneObject parent, string name, Sprite sprite, Vector2 size, Vector2 position)
    {
        var img = UiKit.Rect(parent, name, size, position: position).SceneObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.RaycastTarget = false;
        return img;
    }

    private static GiftBubble GiftBubbleOn(SceneObject parent, string name, float size, Vector2 position)
    {
        var rt = UiKit.Rect(parent, name, new Vector2(size), Vector2.Zero, position);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Sprite = MapArt.Bubble();
        img.RaycastTarget = false;
        var bubble = rt.SceneObject.AddComponent<GiftBubble>();
        var data = GameDataManager.Instance;
        // Reads the game data, so GameDataManager.Instance must be ready before the map is built.
        // The icons share one spot, and giftIcons keeps this order, with the present last.
        Sprite[] icons = [RewardArt.Coin(), data.Gems.GetSodaSprite(SodaIds.Rainbow) ?? RewardArt.Sparkle(), data.Gems.GetSprite(CookieIds.Star, 0), MapArt.Present()];
        foreach (var icon in icons)
            bubble.giftIcons.Add(Picture(rt.SceneObject, "Icon", icon, new Vector2(size * 0.62f), new Vector2(0, -2)));
        // the bubble's shine goes over the present
        Picture(rt.SceneObject, "Shine", MapArt.Bubble(), new Vector2(size), Vector2.Zero).Color = Color.White.WithAlpha(0.45f);
        return bubble;
    }

    /// <summary>
    /// AvatarBob equals the greatest lift of MapAvatar's standing bob, so the tap area covers the
    /// figure through it; walking hops go higher, up to 26.
    /// </summary>
    private const float AvatarWidth = 125, AvatarHeight = 150, AvatarBob = 8;
    /// <summary>The figure's pivot sits a tenth of its height up from its feet.</summary>
    private const float AvatarBottom = MapAvatar.FootY - AvatarHeight * 0.1f;

    private static MapAvatar BuildAvatar(ViewMap view, SceneObject content)
    {
        var rt = UiKit.Rect(content, "Avatar", new Vector2(10, 10), Vector2.Zero, Vector2.Zero);
        // the figure stands over the top of its node's disc: a tap on its head is a tap on the node
        var hit = UiKit.Rect(rt.SceneObject, "Hit", new Vector2(AvatarWidth, AvatarHeight + AvatarBob), position: new Vector2(0, AvatarBottom + (AvatarHeight + AvatarBob) / 2));
        // This area does not move with the body: its bottom is at -24 - 15 = -39 and its height is
        // 150 + 8, so it spans -39 to 119 around the avatar's origin.
        var hitImage = hit.SceneObject.AddComponent<Image>();
        hitImage.Color = Color.Clear;
        hit.SceneObject.AddComponent<AnimatedButton>().Clicked += view.OnAvatarClicked;
        // A sibling of the body, not a child, so it stays on the ground while the body lifts.
        var shadow = Picture(rt.SceneObject, "Shadow", MapArt.SoftShadow(), new Vector2(110, 40), new Vector2(0, MapAvatar.FootY + 6));
        shadow.Color = Color.White;
        var body = Picture(rt.SceneObject, "Body", MapArt.Avatar(), new Vector2(AvatarWidth, AvatarHeight), new Vector2(0, MapAvatar.FootY));
        // The 0.1 must match the tenth used in AvatarBottom, or the tap area and the figure drift
        // apart.
        body.RectTransform.Pivot = new Vector2(0.5f, 0.1f);
        var avatar = rt.SceneObject.AddComponent<MapAvatar>();
        // MapAvatar.Update does nothing while Body is null; once set, it drives the body's
        // position and scale each frame.
        avatar.Body = body.RectTransform;
        return avatar;
    }
}
