/*
 * Paints the map's pictures with vector shapes on first request and hands out the same Sprite
 * afterwards. Each public method names a picture and gives Cached its size and a paint callback;
 * Cached runs the callback on a fresh ShapeCanvas and turns the result into a texture. Scenery
 * picks PaintMeadow or PaintCandy by site, and those switch on the kind. Coordinates are canvas
 * texels with y growing downward, and later fills cover earlier ones, so an outline is usually the
 * same shape enlarged with Offset and filled first.
 */
using System.Numerics;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Rendering.Drawing;

namespace Tandlewick.Map;

/// <summary>
/// The map's pictures, drawn in code and cached: the road piece, node faces, lock and stars, the
/// avatar, the gift bubble and present, the site backdrops and the scenery of meadow and candy land.
/// Drawn at about one texel per canvas unit at 1080×1920 so they stay crisp on large windows.
/// </summary>
public static class MapArt
{
    // one entry per picture, so pictures warmed on several workers are drawn side by side
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Sprite>> Cache = new();

    public static readonly Color RoadEdgeMeadow = Color.FromHex(0x9C6A3A), RoadMeadow = Color.FromHex(0xF2D7A0);
    public static readonly Color RoadEdgeCandy = Color.FromHex(0xD2679C), RoadCandy = Color.FromHex(0xFFF0F6);

    /// <summary>
    /// The name alone identifies a picture: on a later call with a known name, the size, callback
    /// and border are ignored, so two pictures must not share one. Threads racing for a name may
    /// each build a Lazy, but only the stored one is evaluated, and it paints once. If painting
    /// throws, the Lazy keeps the exception and rethrows it on later requests. Callbacks may run
    /// side by side, so they should draw only on the canvas they are given.
    /// </summary>
    private static Sprite Cached(string name, int w, int h, Action<ShapeCanvas> paint, (int, int, int, int)? border = null) =>
        Cache.GetOrAdd(name, _ => new Lazy<Sprite>(() =>
        {
            var canvas = new ShapeCanvas(w, h);
            paint(canvas);
            var texture = canvas.ToTexture("map-" + name);
            return border is { } b ? new Sprite(texture, 100f) { Border = b } : new Sprite(texture, 100f);
        })).Value;

    /// <summary>A flat white capsule, nine-sliced: road segments are rotated copies of it.</summary>
    public static Sprite RoadPiece() => Cached("road", 140, 140, c => c.Fill(Shape.RoundedRect(2, 2, 138, 138, 64), Paints.Solid(Color.White)), (68, 68, 68, 68));

    /// <summary>The road piece's height in texels, for its slice scale.</summary>
    public const float RoadPieceSize = 136f;

    /// <summary>The body of a node: a bevelled white disc, tinted by its look.</summary>
    public static Sprite NodeDisc() => Cached("disc", 192, 192, c =>
    {
        var centre = new Vector2(96, 96);
        // The shadow disc sits 8 lower than the body and spans y 16 to 192, right down to the
        // canvas edge, so a larger radius or offset would be cut off.
        c.Fill(Shape.Circle(centre + new Vector2(0, 8), 88), Paints.Solid(new Color(0.15f, 0.08f, 0.2f, 0.35f)), feather: 4);
        c.Fill(Shape.Circle(centre, 86), Paints.Solid(new Color(0.62f, 0.62f, 0.62f, 1)));
        // The face is smaller than the grey disc and raised by 4, which leaves a rim of 8 at the
        // top and 16 at the bottom; that difference makes the bevel. The layers from the body up
        // are pure greys, so a tint decides the hue.
        c.Fill(Shape.Circle(centre - new Vector2(0, 4), 74), Paints.Linear(Color.White, new Color(0.82f, 0.82f, 0.82f, 1), new Vector2(0, 24), new Vector2(0, 170)));
        c.Fill(Shape.Ellipse(centre - new Vector2(18, 40), 36, 16), Paints.Solid(new Color(1, 1, 1, 0.6f)));
    });

    public static Sprite Lock() => Cached("lock", 128, 128, c =>
    {
        // The shackle is a ring with its lower half cut away at y 50, plus two straight legs. The
        // legs take their x ranges from the ring: 64 - 30 = 34 to 64 - 17 = 47, and 81 to 94 on
        // the other side. They end at y 66, below the body's top at 60, so the body painted next
        // hides their ends.
        var ink = Color.FromHex(0x5A4E6A);
        var shackle = Shape.Circle(64, 50, 30).Subtract(Shape.Circle(64, 50, 17)).Subtract(Shape.RoundedRect(0, 50, 128, 128, 0))
            .Union(Shape.RoundedRect(34, 48, 47, 66, 0)).Union(Shape.RoundedRect(81, 48, 94, 66, 0));
        c.Fill(shackle, Paints.Solid(ink));
        c.Fill(Shape.RoundedRect(24, 60, 104, 116, 12), Paints.Solid(ink));
        // Inset by 5 on every side, so the ink rectangle beneath remains as an outline.
        c.Fill(Shape.RoundedRect(29, 65, 99, 111, 9), Paints.Linear(Color.FromHex(0xD8D0E0), Color.FromHex(0x9C94A8), new Vector2(0, 64), new Vector2(0, 112)));
        c.Fill(Shape.Circle(64, 82, 8).Union(Shape.Capsule(new Vector2(64, 84), new Vector2(64, 98), 4)), Paints.Solid(ink));
    });

    public static Sprite Star() => Cached("star", 96, 96, c =>
    {
        // The star is already grown by 2 and its outline by 4 more, 6 in total. StarSlot grows the
        // same base star by 6, so a star laid over its slot covers it; change both together.
        var star = Shape.Star(new Vector2(48, 50), 42, 19, 5).Offset(2);
        c.Fill(star.Offset(4), Paints.Solid(Color.FromHex(0xC98A12)));
        c.Fill(star, Paints.Linear(ArtColor.GoldLight, ArtColor.Gold, new Vector2(0, 10), new Vector2(0, 90)));
    });

    public static Sprite StarSlot() => Cached("starslot", 96, 96, c =>
        c.Fill(Shape.Star(new Vector2(48, 50), 42, 19, 5).Offset(6), Paints.Solid(new Color(0.25f, 0.12f, 0.3f, 0.45f))));

    /// <summary>The player's figure: a round soda-drop sprite with a cap, facing right.</summary>
    public static Sprite Avatar() => Cached("avatar", 200, 240, c =>
    {
        // The body reaches y 220 and its outline 7 further, to 227 of the canvas's 240.
        var body = Shape.Circle(100, 150, 70).Union(Shape.Polygon(new Vector2(62, 100), new Vector2(100, 30), new Vector2(138, 100)), 24);
        c.Fill(body.Offset(7), Paints.Solid(Color.FromHex(0x8A2F5C)));
        c.Fill(body, Paints.Radial(new Vector2(80, 120), 110, Color.FromHex(0xFFB3D6), Color.FromHex(0xFF5FA0)));
        c.Fill(Shape.Ellipse(new Vector2(72, 110), 14, 24), Paints.Solid(new Color(1, 1, 1, 0.55f)));
        // The eyes centre on x 111 while the body centres on 100, and pupils and glints shift
        // further right; this is what makes the figure face right.
        foreach (float x in new[] { 92f, 130f })
        {
            c.Fill(Shape.Ellipse(new Vector2(x, 140), 12, 16), Paints.Solid(Color.White));
            c.Fill(Shape.Circle(x + 4, 143, 7), Paints.Solid(Color.FromHex(0x2A1646)));
            c.Fill(Shape.Circle(x + 6, 139, 2.5f), Paints.Solid(Color.White));
        }
        c.Fill(Shape.Ellipse(new Vector2(140, 170), 11, 7), Paints.Solid(new Color(1, 0.4f, 0.5f, 0.6f)));
        c.Fill(Shape.Capsule(new Vector2(104, 176), new Vector2(124, 176), 4).Intersect(Shape.Circle(114, 168, 12).Subtract(Shape.Circle(114, 164, 10))).Union(Shape.Capsule(new Vector2(104, 176), new Vector2(124, 176), 3.5f)), Paints.Solid(Color.FromHex(0x7A1F4A)));
        // a little cap
        var cap = Shape.Ellipse(new Vector2(100, 58), 44, 20).Intersect(Shape.RoundedRect(40, 30, 160, 62, 0)).Union(Shape.Capsule(new Vector2(100, 60), new Vector2(150, 64), 8));
        // Painted after the body so that the cap lies over the head. Its brim runs out to x 158 on
        // the right only, matching the direction of the face.
        c.Fill(cap.Offset(5), Paints.Solid(Color.FromHex(0x1F5FA8)));
        c.Fill(cap, Paints.Solid(Color.FromHex(0x4FA8FF)));
        c.Fill(Shape.Circle(100, 36, 9), Paints.Solid(Color.FromHex(0xFFD33D)));
    });

    /// <summary>
    /// The ellipse stays 12 from the sides and 10 from the top and bottom, leaving room for the
    /// feather of 8 inside the canvas.
    /// </summary>
    public static Sprite SoftShadow() => Cached("shadow", 128, 48, c =>
        c.Fill(Shape.Ellipse(new Vector2(64, 24), 52, 14), Paints.Solid(new Color(0.1f, 0.05f, 0.15f, 0.35f)), feather: 8));

    /// <summary>A soap bubble for gifts: clear middle, rim and a highlight.</summary>
    public static Sprite Bubble() => Cached("bubble", 192, 192, c =>
    {
        var centre = new Vector2(96, 96);
        // Opacity rises from 0.18 in the middle to 0.55 at radius 90, so whatever lies behind
        // shows best through the centre.
        c.Fill(Shape.Circle(centre, 90), Paints.Radial(centre, 90, new Color(0.75f, 0.95f, 1f, 0.18f), new Color(0.55f, 0.85f, 1f, 0.55f)));
        c.Stroke(Shape.Circle(centre, 88), 5, Paints.Solid(new Color(1, 1, 1, 0.85f)));
        c.Fill(Shape.Ellipse(new Vector2(62, 56), 24, 12).Transform(Vector2.Zero, -0.6f, 1, new Vector2(62, 56)), Paints.Solid(new Color(1, 1, 1, 0.8f)));
    });

    public static Sprite Present() => Cached("present", 160, 160, c =>
    {
        var box = Shape.RoundedRect(22, 62, 138, 146, 10);
        var lid = Shape.RoundedRect(14, 44, 146, 74, 10);
        // Box and lid are joined before the offset, so one outline runs round both and no dark
        // line parts them.
        c.Fill(box.Union(lid).Offset(5), Paints.Solid(Color.FromHex(0x8A1F4A)));
        c.Fill(box, Paints.Linear(Color.FromHex(0xFF7EB6), Color.FromHex(0xE84A8A), new Vector2(0, 62), new Vector2(0, 146)));
        c.Fill(lid, Paints.Solid(Color.FromHex(0xFF8CC0)));
        c.Fill(Shape.RoundedRect(68, 44, 92, 146, 3), Paints.Solid(Color.FromHex(0xFFD33D)));
        // The loops mirror each other about x 80, with centres 22 to either side and opposite
        // tilts. The knot painted next covers the spot where they meet.
        c.Fill(Shape.Ellipse(new Vector2(58, 30), 22, 14).Transform(Vector2.Zero, 0.4f, 1, new Vector2(58, 30)).Union(Shape.Ellipse(new Vector2(102, 30), 22, 14).Transform(Vector2.Zero, -0.4f, 1, new Vector2(102, 30))), Paints.Solid(Color.FromHex(0xFFC933)));
        c.Fill(Shape.Circle(80, 40, 10), Paints.Solid(Color.FromHex(0xFFE066)));
    });

    /// <summary>A site's backdrop, top to bottom: the seam colour, the site's ground, the seam colour again, so any block meets any other.</summary>
    public static Sprite Backdrop(MapSite site) => Cached("backdrop-" + site, 8, 256, c =>
    {
        // Both sites share this one seam colour; giving a site its own would show a hard line
        // where two different blocks meet.
        var seam = Color.FromHex(0xD8F0C8);
        var (a, b) = site == MapSite.Meadow ? (Color.FromHex(0x9FDB7A), Color.FromHex(0x7CC95E)) : (Color.FromHex(0xFFC6E0), Color.FromHex(0xE7B6F2));
        // The rectangle overshoots the canvas by 4 on each side, which keeps its softened edges
        // out of the picture. Colour depends on y alone, so a width of 8 is enough to stretch
        // sideways.
        c.Fill(Shape.RoundedRect(-4, -4, 12, 260, 0), (p, _) =>
        {
            // The first and last 12 percent, about 31 texels each, blend with the seam and the
            // middle 76 percent runs from a to b. At t = 0.06 the colour is halfway from seam to
            // a; at 0.5 it is halfway from a to b. Neighbouring ranges agree at 0.12 and 0.88, so
            // no step shows.
            float t = p.Y / 256f;
            return t < 0.12f ? Color.Lerp(seam, a, t / 0.12f) : t > 0.88f ? Color.Lerp(b, seam, (t - 0.88f) / 0.12f) : Color.Lerp(a, b, (t - 0.12f) / 0.76f);
        });
    });

    /// <summary>How many pieces of scenery a site has.</summary>
    public const int SceneryKinds = 6;

    /// <summary>
    /// Valid kinds are 0 to SceneryKinds - 1. A kind outside that range gets the last picture of
    /// the switch, painted again under a cache entry of its own. Any site other than Meadow gets
    /// candy scenery.
    /// </summary>
    public static Sprite Scenery(MapSite site, int kind) => site == MapSite.Meadow
        ? Cached("meadow-" + kind, 256, 256, c => PaintMeadow(c, kind))
        : Cached("candy-" + kind, 256, 256, c => PaintCandy(c, kind));

    private static void PaintMeadow(ShapeCanvas c, int kind)
    {
        var shadow = new Color(0.1f, 0.25f, 0.05f, 0.3f);
        switch (kind)
        {
            case 0: // round tree
                c.Fill(Shape.Ellipse(new Vector2(128, 236), 70, 14), Paints.Solid(shadow), feather: 6);
                // The trunk goes down before the crown, which reaches lower than the trunk's top
                // at y 150 and hides it.
                c.Fill(Shape.RoundedRect(112, 150, 144, 236, 10), Paints.Solid(Color.FromHex(0x8A5A2E)));
                var crown = Shape.Circle(128, 104, 74).Union(Shape.Circle(78, 138, 44), 18).Union(Shape.Circle(178, 138, 44), 18);
                c.Fill(crown.Offset(5), Paints.Solid(Color.FromHex(0x2E7A2A)));
                c.Fill(crown, Paints.Radial(new Vector2(104, 76), 150, Color.FromHex(0x8EE06A), Color.FromHex(0x3F9E36)));
                foreach (var (x, y) in new[] { (96f, 96f), (150f, 120f), (120f, 150f) }) c.Fill(Shape.Circle(x, y, 8), Paints.Solid(Color.FromHex(0xFF5F7E)));
                break;
            case 1: // pine
                c.Fill(Shape.Ellipse(new Vector2(128, 238), 56, 12), Paints.Solid(shadow), feather: 6);
                c.Fill(Shape.RoundedRect(116, 196, 140, 240, 6), Paints.Solid(Color.FromHex(0x7A4A24)));
                for (int i = 0; i < 3; i++)
                {
                    // Tops fall at 20, 72 and 124 with half-widths 54, 76 and 98. Each tier is 96
                    // tall but the next starts only 52 lower, so it covers the foot of the one
                    // above; painting from the top down is what gives that overlap.
                    float top = 20 + i * 52, w = 54 + i * 22;
                    var tier = Shape.Polygon(new Vector2(128, top), new Vector2(128 + w, top + 96), new Vector2(128 - w, top + 96)).Offset(6);
                    c.Fill(tier.Offset(4), Paints.Solid(Color.FromHex(0x1F5A2A)));
                    c.Fill(tier, Paints.Linear(Color.FromHex(0x5FBF5A), Color.FromHex(0x2F8A3A), new Vector2(0, top), new Vector2(0, top + 96)));
                }
                break;
            case 2: // bush with berries
                var bush = Shape.Circle(90, 170, 52).Union(Shape.Circle(150, 160, 60), 20).Union(Shape.Circle(196, 186, 40), 16);
                c.Fill(bush.Offset(5), Paints.Solid(Color.FromHex(0x2E7A2A)));
                c.Fill(bush, Paints.Radial(new Vector2(120, 130), 130, Color.FromHex(0x9BE27A), Color.FromHex(0x48A83E)));
                foreach (var (x, y) in new[] { (80f, 160f), (130f, 140f), (170f, 180f), (200f, 170f) }) c.Fill(Shape.Circle(x, y, 9), Paints.Solid(Color.FromHex(0x4654D8)));
                break;
            case 3: // flowers
                // One colour per flower, indexed by the loop below, so the array needs as many
                // entries as the loop has turns.
                uint[] petals = [0xFFFFFF, 0xFFD33D, 0xFF8CC0];
                for (int i = 0; i < 3; i++)
                {
                    // The middle flower stands 50 lower than its neighbours: (60, 110), (128,
                    // 160), (196, 110). Its stem ends at y 250 plus a radius of 5, just inside the
                    // 256 canvas.
                    var p = new Vector2(60 + i * 68, 110 + (i % 2) * 50);
                    c.Fill(Shape.Capsule(p, p + new Vector2(0, 90), 5), Paints.Solid(Color.FromHex(0x3F9E36)));
                    for (int k = 0; k < 5; k++)
                    {
                        // Petals sit 72 degrees apart at distance 22, the first pointing right.
                        // With radius 16 they overlap each other but leave a gap of 6 around the
                        // centre, which the heart of radius 13 fills afterwards.
                        float a = k * MathF.Tau / 5;
                        c.Fill(Shape.Circle(p + 22 * new Vector2(MathF.Cos(a), MathF.Sin(a)), 16), Paints.Solid(Color.FromHex(petals[i])));
                    }
                    c.Fill(Shape.Circle(p, 13), Paints.Solid(Color.FromHex(0xFF8A1F)));
                }
                break;
            case 4: // rocks
                var rock = Shape.Ellipse(new Vector2(110, 190), 70, 44).Union(Shape.Ellipse(new Vector2(180, 206), 40, 28), 10);
                c.Fill(rock.Offset(5), Paints.Solid(Color.FromHex(0x5A586A)));
                c.Fill(rock, Paints.Linear(Color.FromHex(0xCFCDE0), Color.FromHex(0x8C8A9E), new Vector2(0, 150), new Vector2(0, 240)));
                break;
            default: // pond
                var pond = Shape.Ellipse(new Vector2(128, 160), 112, 62);
                // Here the offset forms a green bank instead of a dark outline. It spans x 8 to
                // 248, so little room is left to widen the pond.
                c.Fill(pond.Offset(8), Paints.Solid(Color.FromHex(0x6FBF5A)));
                c.Fill(pond, Paints.Radial(new Vector2(110, 150), 120, Color.FromHex(0x9FE6FF), Color.FromHex(0x38A6E8)));
                c.Fill(Shape.Ellipse(new Vector2(168, 176), 22, 10), Paints.Solid(Color.FromHex(0x5FD35A)));
                c.Fill(Shape.Ellipse(new Vector2(90, 140), 30, 6), Paints.Solid(new Color(1, 1, 1, 0.6f)));
                break;
        }
    }

    private static void PaintCandy(ShapeCanvas c, int kind)
    {
        var shadow = new Color(0.35f, 0.1f, 0.3f, 0.3f);
        switch (kind)
        {
            case 0: // lollipop
                c.Fill(Shape.Ellipse(new Vector2(128, 240), 40, 10), Paints.Solid(shadow), feather: 6);
                c.Fill(Shape.RoundedRect(120, 120, 136, 240, 6), Paints.Solid(Color.FromHex(0xFFF6EA)));
                c.Fill(Shape.Circle(128, 90, 74), Paints.Solid(Color.FromHex(0xB0306A)));
                c.Fill(Shape.Circle(128, 90, 68), (p, _) =>
                {
                    var d = p - new Vector2(128, 90);
                    // Adding the distance to the angle bends straight wedges into a swirl: at
                    // radius 68 the twist is about 4.1 radians. Multiplying by 3 gives three bands
                    // of each colour. The factor must stay whole, because Atan2 jumps by a full
                    // turn on the left side and only whole multiples of it leave the sine
                    // unchanged, hiding the jump.
                    float a = MathF.Atan2(d.Y, d.X) + d.Length() * 0.06f;
                    return MathF.Sin(a * 3) > 0 ? Color.FromHex(0xFF5FA0) : Color.FromHex(0xFFF0F6);
                });
                break;
            case 1: // candy cane
                // The hook is the upper half of a ring with radii 20 and 60. Its middle radius of
                // 40 puts its right end at x 150, the shaft's centre, and its thickness of 40
                // equals the shaft's width, so the two join flush.
                var cane = Shape.Capsule(new Vector2(150, 90), new Vector2(150, 236), 20)
                    .Union(Shape.Circle(110, 90, 60).Subtract(Shape.Circle(110, 90, 20)).Intersect(Shape.RoundedRect(30, 10, 200, 92, 0)));
                c.Fill(cane.Offset(5), Paints.Solid(Color.FromHex(0x9E1F3A)));
                // Points with equal x + y share a colour, which makes diagonal stripes. The sign
                // flips every pi / 0.12, about 26 units of that sum, or some 18.5 texels measured
                // across a stripe.
                c.Fill(cane, (p, _) => MathF.Sin((p.X + p.Y) * 0.12f) > 0 ? Color.FromHex(0xE8323C) : Color.White);
                break;
            case 2: // gumdrops
                uint[] drops = [0x5FD35A, 0xFFD33D, 0x4FA8FF];
                for (int i = 0; i < 3; i++)
                {
                    var at = new Vector2(64 + i * 64, 200 - (i % 2) * 30);
                    // The cut 30 below the centre gives each drop a flat base, as the full ellipse
                    // would reach 50 down. Drops stand 64 apart but are 88 wide, so each later one
                    // overlaps the one before.
                    var g = Shape.Ellipse(at, 44, 50).Intersect(Shape.RoundedRect(at.X - 50, at.Y - 60, at.X + 50, at.Y + 30, 0));
                    c.Fill(g.Offset(4), Paints.Solid(ArtColor.Darken(Color.FromHex(drops[i]), 0.35f)));
                    c.Fill(g, Paints.Radial(at - new Vector2(12, 28), 60, ArtColor.Lighten(Color.FromHex(drops[i]), 0.5f), Color.FromHex(drops[i])));
                }
                break;
            case 3: // ice cream
                var cone = Shape.Polygon(new Vector2(84, 120), new Vector2(172, 120), new Vector2(128, 244)).Offset(4);
                c.Fill(cone.Offset(4), Paints.Solid(Color.FromHex(0x8A5A2E)));
                c.Fill(cone, Paints.Solid(Color.FromHex(0xE8B06A)));
                // The scoops reach down to y 146 and are painted after the cone, hiding its flat
                // top at 120.
                var scoop = Shape.Circle(128, 92, 54).Union(Shape.Circle(128, 44, 36), 14);
                c.Fill(scoop.Offset(4), Paints.Solid(Color.FromHex(0xC9508A)));
                c.Fill(scoop, Paints.Radial(new Vector2(110, 60), 110, Color.FromHex(0xFFE0F0), Color.FromHex(0xFF8CC0)));
                c.Fill(Shape.Circle(128, 12, 12), Paints.Solid(Color.FromHex(0xE8323C)));
                break;
            case 4: // donut
                // The hole's centre is 4 higher than the ring's, so the dough is 42 thick at the
                // back and 50 at the front, as if seen from slightly above.
                var ring = Shape.Ellipse(new Vector2(128, 170), 100, 62).Subtract(Shape.Ellipse(new Vector2(128, 166), 30, 16));
                c.Fill(ring.Offset(4), Paints.Solid(Color.FromHex(0x8A5A2E)));
                c.Fill(ring, Paints.Solid(Color.FromHex(0xE3A15A)));
                // The glaze is the ring shrunk by 12, so dough shows around it, and it is limited
                // to the upper part by a rectangle whose edge is made wavy near y 180.
                c.Fill(ring.Offset(-12).Intersect(Shape.RoundedRect(0, 100, 256, 180, 0).Wavy(new Vector2(128, 170), 8, 12)), Paints.Solid(Color.FromHex(0xA34BE0)));
                break;
            default: // cupcake
                c.Fill(Shape.Polygon(new Vector2(70, 150), new Vector2(186, 150), new Vector2(170, 236), new Vector2(86, 236)).Offset(4), Paints.Solid(Color.FromHex(0x4FA8FF)));
                // The icing hangs down to y 176, over the cup's rim at 150, so it has to follow
                // the cup.
                var icing = Shape.Circle(98, 140, 36).Union(Shape.Circle(158, 140, 36), 16).Union(Shape.Circle(128, 100, 42), 16);
                c.Fill(icing.Offset(4), Paints.Solid(Color.FromHex(0xC9508A)));
                c.Fill(icing, Paints.Solid(Color.FromHex(0xFFF0F6)));
                c.Fill(Shape.Circle(128, 54, 14), Paints.Solid(Color.FromHex(0xE8323C)));
                break;
        }
    }
}
