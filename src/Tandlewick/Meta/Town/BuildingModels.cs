/*
 * Each public mesh method fills its own MeshBuilder3D with boxes and frustums and returns the
 * result as a named mesh. Building lays the paved plot and then picks the method for the id, which
 * adds its walls and calls shared parts such as ShopFront, SideWindows and Bush. Positions give
 * the centre of a shape's underside, so a height is added upwards from there. The builder's
 * Transform affects the shapes added after it is set, so code that tilts a part must restore the
 * identity before adding upright ones. The windmill's sails are a mesh of their own so that they
 * can turn, and SailsHub tells where they belong.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;
using P = Tandlewick.Meta.Town.TownPalette;

namespace Tandlewick.Meta.Town;

/// <summary>
/// The town's low-poly models, built in code around the centre of one square (y = 0 is the top of
/// the ground). The front faces +z, towards the camera; the camera also sees the +x side.
/// </summary>
public static class BuildingModels
{
    /// <summary>Height over the square where a building's coin marker floats.</summary>
    public static float MarkerHeight(string id) => id switch
    {
        "hotel" => 5.2f,
        "windmill" => 6.2f,
        "magicshop" => 6.0f,
        _ => 3.9f,
    };

    /// <summary>The building's main model; null for an identifier without one.</summary>
    public static Mesh? Building(string id)
    {
        var b = new MeshBuilder3D();
        // The plot goes in before the id is checked; for an unknown id the builder is simply
        // dropped and null returned.
        Plot(b, P.Paving);
        switch (id)
        {
            case "coffeeshop": CoffeeShop(b); break;
            case "candyshop": CandyShop(b); break;
            case "hotel": Hotel(b); break;
            case "restaurant": Restaurant(b); break;
            case "magicshop": MagicShop(b); break;
            case "windmill": Windmill(b); break;
            default: return null;
        }
        return b.ToMesh(id);
    }

    /// <summary>The windmill's sails, turning about their local z axis at the hub.</summary>
    public static Mesh WindmillSails()
    {
        var b = new MeshBuilder3D();
        b.Frustum(new Vector3(0, 0, -0.05f), 0.18f, 0.18f, 0.1f, 8, P.Wood);
        for (int i = 0; i < 4; i++)
        {
            // The same upright arm is added at 0, 90, 180 and 270 degrees. The hub was added
            // earlier and stays unturned.
            b.Transform = Matrix4x4.CreateRotationZ(i * MathF.PI / 2f);
            // The arm ends 2.2 from the hub. With the hub at a height of 3.4, the sails sweep from
            // about 1.2 to 5.6, below the windmill's coin marker at 6.2.
            b.Box(new Vector3(0, 0.1f, 0), new Vector3(0.12f, 2.1f, 0.08f), P.Wood);
            // The cloth starts at x 0.05, just inside the arm's edge at 0.06, so no gap opens
            // between them.
            b.Box(new Vector3(0.3f, 0.45f, 0.02f), new Vector3(0.5f, 1.7f, 0.04f), Color.FromHex(0xfff6e8));
        }
        return b.ToMesh("windmill sails");
    }

    /// <summary>A further square of a building: the hotel's pool, the restaurant's terrace.</summary>
    public static Mesh Yard(string id)
    {
        var b = new MeshBuilder3D();
        Plot(b, P.Paving);
        // Any id other than the hotel gets the terrace.
        if (id == "hotel")
        {
            b.Box(new Vector3(0, 0, -0.1f), new Vector3(2.2f, 0.12f, 1.6f), P.White);
            // The water ends at 0.14 and the white rim at 0.12, so the two tops do not flicker in
            // one plane. The rim shows 0.15 wide on each side.
            b.Box(new Vector3(0, 0.02f, -0.1f), new Vector3(1.9f, 0.12f, 1.3f), P.Water);
            for (int i = 0; i < 3; i++) Lounger(b, new Vector3(-0.8f + i * 0.8f, 0, 1.0f));
            Umbrella(b, new Vector3(1.15f, 0, 0.95f), Color.FromHex(0xffe066));
        }
        else
        {
            for (int i = 0; i < 2; i++)
                for (int j = 0; j < 2; j++)
                {
                    // Four tables stand at x -0.6 and 0.6, z -0.5 and 0.6. Each umbrella shares
                    // its table's position, so the pole passes through the middle of the top.
                    var at = new Vector3(-0.6f + i * 1.2f, 0, -0.5f + j * 1.1f);
                    b.Frustum(at, 0.35f, 0.35f, 0.5f, 10, P.White);
                    Umbrella(b, at, j == 0 ? Color.FromHex(0xff5a5f) : Color.FromHex(0xffffff));
                }
            Bush(b, new Vector3(1.25f, 0, 1.2f));
            Bush(b, new Vector3(-1.25f, 0, 1.2f));
        }
        return b.ToMesh(id + " yard");
    }

    /// <summary>An empty square of grass.</summary>
    public static Mesh Ground() { var b = new MeshBuilder3D(); Plot(b, P.Grass); return b.ToMesh("ground"); }

    /// <summary>The sandy land the squares sit on, with paths showing between them.</summary>
    public static Mesh Land(float width, float depth)
    {
        var b = new MeshBuilder3D();
        // The land's top lies at -1.2 + 0.95 = -0.25. The plots reach down to -0.35, so they sink
        // 0.1 into it and stand 0.25 above the paths.
        b.Box(new Vector3(0, -1.2f, 0), new Vector3(width, 0.95f, depth), P.PathSide, P.Path);
        return b.ToMesh("land");
    }

    /// <summary>Scenery for a square no building uses: trees, or the fountain.</summary>
    public static Mesh Scenery(int variant)
    {
        var b = new MeshBuilder3D();
        // Zero gives the fountain; any other value becomes the seed for a group of trees.
        if (variant == 0)
        {
            b.Frustum(Vector3.Zero, 1.0f, 1.0f, 0.35f, 12, P.Stone);
            // The water surface is at 0.37, just over the basin's edge at 0.35, so it stays
            // visible.
            b.Frustum(new Vector3(0, 0.05f, 0), 0.85f, 0.85f, 0.32f, 12, P.Water);
            b.Frustum(new Vector3(0, 0.3f, 0), 0.18f, 0.14f, 0.8f, 8, P.Stone);
            b.Frustum(new Vector3(0, 1.05f, 0), 0.5f, 0.05f, 0.25f, 10, P.Water);
        }
        else
        {
            // The seed makes a variant give the same trees each time on the same runtime. The
            // order of the draws is part of the result: an extra draw would change the trees that
            // follow.
            var rng = new Random(variant);
            for (int i = 0; i < 3; i++)
            {
                // Positions run from -0.8 up to 0.8 on both axes, which keeps the trunks well
                // inside a square that reaches 1.4 from its centre.
                var at = new Vector3(rng.NextSingle() * 1.6f - 0.8f, 0, rng.NextSingle() * 1.6f - 0.8f);
                if (rng.Next(2) == 0) Pine(b, at, 0.8f + rng.NextSingle() * 0.5f);
                else RoundTree(b, at, 0.8f + rng.NextSingle() * 0.4f);
            }
            Bush(b, new Vector3(0.9f, 0, 0.9f));
        }
        return b.ToMesh("scenery");
    }

    /// <summary>The glowing frame and the arrow over a site that can be built now.</summary>
    public static Mesh SiteFrame()
    {
        var b = new MeshBuilder3D();
        // The bars are centred 1.35 from the middle and 0.18 wide, so their outer edge is at 1.44,
        // a little beyond the plot's 1.4.
        const float s = 2.7f, w = 0.18f;
        b.Box(new Vector3(0, 0.02f, s / 2f), new Vector3(s, 0.08f, w), P.Marker);
        b.Box(new Vector3(0, 0.02f, -s / 2f), new Vector3(s, 0.08f, w), P.Marker);
        b.Box(new Vector3(s / 2f, 0.02f, 0), new Vector3(w, 0.08f, s), P.Marker);
        b.Box(new Vector3(-s / 2f, 0.02f, 0), new Vector3(w, 0.08f, s), P.Marker);
        return b.ToMesh("site frame");
    }

    /// <summary>
    /// The arrow points down with its tip at the mesh's origin, so the object's position is the
    /// point it marks. It is 1.6 high.
    /// </summary>
    public static Mesh SiteArrow()
    {
        var b = new MeshBuilder3D();
        // The half turn comes first and the lift second: the cone's tip goes from 0.9 to -0.9 and
        // is then raised to 0, with the wide end at 0.9, where the shaft starts.
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, 0.9f, 0);
        b.Frustum(Vector3.Zero, 0.45f, 0f, 0.9f, 4, P.Marker, turnDegrees: 45f);
        // Without this reset the shaft would be flipped and moved as well.
        b.Transform = Matrix4x4.Identity;
        b.Box(new Vector3(0, 0.9f, 0), new Vector3(0.35f, 0.7f, 0.35f), P.Marker);
        return b.ToMesh("site arrow");
    }

    /// <summary>Poles, planks and a crane arm standing round a site while its building goes up.</summary>
    public static Mesh Scaffold(float height)
    {
        var b = new MeshBuilder3D();
        var pole = Color.FromHex(0xffb000);
        var plank = P.Wood;
        const float h = 1.3f;
        foreach (var (x, z) in new[] { (-h, -h), (h, -h), (h, h), (-h, h) })
            b.Box(new Vector3(x, 0, z), new Vector3(0.1f, height, 0.1f), pole);
        // Levels start at 1 and repeat every 1.1 while they are below the height: a height of 4
        // gives 1, 2.1 and 3.2. A height of 1 or less gives none.
        for (float y = 1f; y < height; y += 1.1f)
        {
            // The front and the +x side, which the camera sees, get wooden planks 0.3 wide; the
            // two far sides get thin rails.
            b.Box(new Vector3(0, y, h), new Vector3(2.7f, 0.08f, 0.3f), plank);
            b.Box(new Vector3(h, y, 0), new Vector3(0.3f, 0.08f, 2.7f), plank);
            b.Box(new Vector3(0, y, -h), new Vector3(2.7f, 0.08f, 0.1f), pole);
            b.Box(new Vector3(-h, y, 0), new Vector3(0.1f, 0.08f, 2.7f), pole);
        }
        b.Box(new Vector3(0.2f, height, -h), new Vector3(3.4f, 0.14f, 0.14f), pole);
        // The cable hangs 0.9 down from the crane arm, and the stone load begins where it ends.
        // The load's underside is at height - 1.1, so a lower scaffold would push it into the
        // ground.
        b.Box(new Vector3(1.7f, height - 0.9f, -h), new Vector3(0.04f, 0.9f, 0.04f), Color.FromHex(0x4a2a6a));
        b.Box(new Vector3(1.7f, height - 1.1f, -h), new Vector3(0.35f, 0.2f, 0.35f), P.Stone);
        // a striped barrier at the front
        for (int i = 0; i < 6; i++)
            b.Box(new Vector3(-1.1f + i * 0.44f, 0.3f, h + 0.25f), new Vector3(0.44f, 0.14f, 0.08f), i % 2 == 0 ? Color.FromHex(0xe8423f) : P.White);
        return b.ToMesh("scaffold");
    }

    // ---------- the six buildings ----------

    private static void CoffeeShop(MeshBuilder3D b)
    {
        var walls = Color.FromHex(0xfff0d4);
        // The front wall is at z -0.15 + 0.95 = 0.8, the value ShopFront needs below. The other
        // shops follow the same sum, so a change of depth or centre must be carried over to their
        // fronts and awnings.
        b.Box(new Vector3(0, 0, -0.15f), new Vector3(2.3f, 1.8f, 1.9f), walls);
        b.Box(new Vector3(0, 1.8f, -0.15f), new Vector3(2.45f, 0.22f, 2.05f), Color.FromHex(0x8a4f2a));
        b.Box(new Vector3(0, 2.02f, -0.15f), new Vector3(2.2f, 0.1f, 1.8f), Color.FromHex(0xc98b5a));
        ShopFront(b, 0.8f, Color.FromHex(0x8a4f2a));
        // The awning is placed by its left end, so x is minus half the wall's width of 2.3.
        b.StripedAwning(new Vector3(-1.15f, 1.45f, 0.82f), 2.3f, 0.55f, 0.3f, 7, Color.FromHex(0xe8423f), P.White);
        SideWindows(b, 1.15f, -0.15f, 1, 0.9f);
        // the giant cup on the roof
        var cup = new Vector3(0.2f, 2.1f, -0.3f);
        b.Frustum(cup, 0.42f, 0.55f, 0.8f, 12, P.White);
        // The coffee's surface is at 2.92, just above the cup's rim at 2.9, so it shows from
        // above.
        b.Frustum(cup + new Vector3(0, 0.78f, 0), 0.5f, 0.5f, 0.04f, 12, Color.FromHex(0x6b3a1e));
        b.Box(cup + new Vector3(0.6f, 0.25f, 0), new Vector3(0.22f, 0.35f, 0.12f), P.White);
        // The saucer spans 2.08 to 2.14 and the roof ends at 2.12, so just its upper 0.02 shows.
        b.Frustum(cup - new Vector3(0, 0.02f, 0), 0.7f, 0.7f, 0.06f, 12, P.White);
        Bench(b, new Vector3(-0.7f, 0, 1.15f));
    }

    private static void CandyShop(MeshBuilder3D b)
    {
        var walls = Color.FromHex(0xff9fd0);
        b.Box(new Vector3(0, 0, -0.2f), new Vector3(2.2f, 1.7f, 1.8f), walls);
        // The ridge is at 1.7 + 0.9 = 2.6. The sweets start at 2.55 and so sit slightly in the
        // roof instead of floating.
        b.GableRoof(new Vector3(0, 1.7f, -0.2f), new Vector3(2.2f, 0.9f, 1.8f), Color.FromHex(0x6fe0c0), walls, 0.15f);
        ShopFront(b, 0.7f, Color.FromHex(0xd9438f));
        b.StripedAwning(new Vector3(-1.1f, 1.35f, 0.72f), 2.2f, 0.5f, 0.28f, 6, Color.FromHex(0xff5fa8), P.White);
        SideWindows(b, 1.1f, -0.2f, 1, 0.85f);
        // a giant lollipop beside the door
        var stick = new Vector3(1.15f, 0, 0.95f);
        b.Frustum(stick, 0.06f, 0.06f, 2.0f, 6, P.White);
        // A quarter turn about x stands the flat discs up to face the camera. The shift of -0.08
        // is half the thickness of 0.16, which centres the disc on the stick; the stick's top at
        // 2.0 is hidden in it.
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(stick + new Vector3(0, 2.2f, -0.08f));
        b.Frustum(Vector3.Zero, 0.5f, 0.5f, 0.16f, 14, Color.FromHex(0xffe14d));
        // Each smaller disc is thicker than the one round it by 0.02 on both faces, so the rings
        // show from front and back.
        b.Frustum(new Vector3(0, -0.02f, 0), 0.32f, 0.32f, 0.2f, 14, Color.FromHex(0xff4f8b));
        b.Frustum(new Vector3(0, -0.04f, 0), 0.14f, 0.14f, 0.24f, 10, P.White);
        b.Transform = Matrix4x4.Identity;
        // sweets on the ridge
        b.Frustum(new Vector3(-0.7f, 2.55f, -0.2f), 0.16f, 0.16f, 0.16f, 8, Color.FromHex(0xffe14d));
        b.Frustum(new Vector3(0.7f, 2.55f, -0.2f), 0.16f, 0.16f, 0.16f, 8, Color.FromHex(0x4fc3ff));
    }

    private static void Hotel(MeshBuilder3D b)
    {
        var walls = Color.FromHex(0xb9a6ff);
        b.Box(new Vector3(0, 0, -0.2f), new Vector3(2.4f, 4.0f, 2.0f), walls);
        b.Box(new Vector3(0, 4.0f, -0.2f), new Vector3(2.55f, 0.2f, 2.15f), Color.FromHex(0x7d63d9));
        for (int floor = 0; floor < 3; floor++)
        {
            // Window floors start at 1.35, 2.25 and 3.15, which leaves the ground floor free for
            // the entrance.
            float y = 1.35f + floor * 0.9f;
            for (int i = 0; i < 3; i++) FrontWindow(b, new Vector3(-0.75f + i * 0.75f, y, 0.8f), 0.45f, 0.5f);
            SideWindows(b, 1.2f, -0.2f, 2, y, 0.45f, 0.5f);
            // A ledge runs below each row, from 0.12 to 0.06 under the window frames.
            b.Box(new Vector3(0, y - 0.12f, 0.83f), new Vector3(2.3f, 0.06f, 0.08f), P.White);
        }
        // entrance with a canopy
        b.Box(new Vector3(0, 0, 0.82f), new Vector3(0.7f, 0.95f, 0.05f), P.Door);
        // The canopy's underside is at 0.95, exactly the height of the two posts that carry it.
        b.Box(new Vector3(0, 0.95f, 1.05f), new Vector3(1.2f, 0.1f, 0.55f), Color.FromHex(0xe8423f));
        b.Frustum(new Vector3(-0.5f, 0, 1.25f), 0.04f, 0.04f, 0.95f, 6, Color.FromHex(0xffd23f));
        b.Frustum(new Vector3(0.5f, 0, 1.25f), 0.04f, 0.04f, 0.95f, 6, Color.FromHex(0xffd23f));
        // the sign on the roof
        b.Box(new Vector3(0, 4.2f, -0.2f), new Vector3(1.6f, 0.55f, 0.12f), Color.FromHex(0xffd23f));
        // The red panel's face is at z -0.11, 0.03 in front of the yellow board, which is left
        // showing as a border.
        b.Box(new Vector3(0, 4.28f, -0.13f), new Vector3(1.3f, 0.38f, 0.04f), Color.FromHex(0xe8423f));
    }

    private static void Restaurant(MeshBuilder3D b)
    {
        var walls = Color.FromHex(0xffb36b);
        b.Box(new Vector3(0, 0, -0.2f), new Vector3(2.4f, 1.6f, 1.9f), walls);
        b.GableRoof(new Vector3(0, 1.6f, -0.2f), new Vector3(2.4f, 1.0f, 1.9f), Color.FromHex(0xc7372f), walls, 0.15f);
        // The chimney starts inside the roof and ends at 2.9, which is 0.3 above the ridge at 2.6.
        b.Box(new Vector3(0.7f, 2.0f, -0.6f), new Vector3(0.32f, 0.9f, 0.32f), Color.FromHex(0x9c8f8a));
        ShopFront(b, 0.75f, Color.FromHex(0x8a3a22));
        b.StripedAwning(new Vector3(-1.2f, 1.3f, 0.77f), 2.4f, 0.5f, 0.26f, 8, Color.FromHex(0x3fa34d), P.White);
        SideWindows(b, 1.2f, -0.2f, 1, 0.85f);
        // a plate-and-fork sign over the door
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 2.25f, 0.78f);
        // The turn set above stands this disc upright, facing front, with its centre 2.25 high.
        b.Frustum(Vector3.Zero, 0.32f, 0.32f, 0.06f, 14, P.White);
        b.Transform = Matrix4x4.Identity;
    }

    private static void MagicShop(MeshBuilder3D b)
    {
        var tower = Color.FromHex(0x9b6bff);
        b.Frustum(new Vector3(-0.2f, 0, -0.2f), 0.95f, 0.85f, 3.0f, 10, tower);
        // The roof's radius of 1.15 overhangs the tower's top radius of 0.85 by 0.3.
        b.Frustum(new Vector3(-0.2f, 3.0f, -0.2f), 1.15f, 0f, 1.7f, 10, Color.FromHex(0x3d3aa8));
        // a star on the tip
        b.Frustum(new Vector3(-0.2f, 4.6f, -0.2f), 0.28f, 0f, 0.35f, 5, Color.FromHex(0xffe14d));
        // The second cone is flipped and lifted so that both fill the heights from 4.6 to 4.95,
        // one pointing up and one down.
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(-0.2f, 4.95f, -0.2f);
        // Five sides are 72 degrees apart; 36 is half of that, meant to put the points of one cone
        // between those of the other.
        b.Frustum(Vector3.Zero, 0.28f, 0f, 0.35f, 5, Color.FromHex(0xffe14d), turnDegrees: 36f);
        b.Transform = Matrix4x4.Identity;
        // the little shop at its foot
        b.Box(new Vector3(0.75f, 0, 0.45f), new Vector3(1.2f, 1.1f, 1.1f), Color.FromHex(0xc9a8ff));
        b.GableRoof(new Vector3(0.75f, 1.1f, 0.45f), new Vector3(1.2f, 0.6f, 1.1f), Color.FromHex(0x3d3aa8), Color.FromHex(0xc9a8ff), 0.1f);
        b.Box(new Vector3(0.75f, 0, 1.01f), new Vector3(0.45f, 0.8f, 0.05f), Color.FromHex(0x4a2a6a));
        FrontWindow(b, new Vector3(-0.2f, 1.9f, 0.72f), 0.4f, 0.6f);
        FrontWindow(b, new Vector3(-0.2f, 0.9f, 0.72f), 0.4f, 0.5f);
        // a crystal ball on a plinth
        b.Box(new Vector3(-0.95f, 0, 1.0f), new Vector3(0.4f, 0.4f, 0.4f), P.Stone);
        b.Frustum(new Vector3(-0.95f, 0.4f, 1.0f), 0.22f, 0.22f, 0.4f, 8, Color.FromHex(0x6fe8ff));
    }

    /// <summary>
    /// The sails are not part of this mesh. The hub box is centred at a height of 3.4, the same as
    /// SailsHub, and ends at z 0.75, so sails placed at 0.8 turn just in front of it.
    /// </summary>
    private static void Windmill(MeshBuilder3D b)
    {
        var walls = Color.FromHex(0xfff4e0);
        // Eight sides are 45 degrees apart, and 22.5 is half a side. Tower, gallery and cap use
        // the same turn so that their edges line up.
        b.Frustum(new Vector3(0, 0, -0.2f), 1.05f, 0.7f, 3.6f, 8, walls, turnDegrees: 22.5f);
        b.Frustum(new Vector3(0, 1.2f, -0.2f), 1.0f, 1.0f, 0.12f, 8, P.Wood, turnDegrees: 22.5f);
        b.Frustum(new Vector3(0, 3.6f, -0.2f), 0.85f, 0f, 1.1f, 8, Color.FromHex(0xe8423f), turnDegrees: 22.5f);
        b.Box(new Vector3(0, 0, 0.8f), new Vector3(0.5f, 0.9f, 0.1f), P.Door);
        FrontWindow(b, new Vector3(0, 2.0f, 0.65f), 0.35f, 0.45f);
        // the hub the sails turn on
        b.Box(new Vector3(0, 3.25f, 0.5f), new Vector3(0.3f, 0.3f, 0.5f), P.Wood);
        // sacks of flour
        b.Frustum(new Vector3(0.95f, 0, 0.85f), 0.25f, 0.18f, 0.45f, 6, Color.FromHex(0xf2e2c4));
        b.Frustum(new Vector3(1.2f, 0, 0.45f), 0.22f, 0.16f, 0.4f, 6, Color.FromHex(0xf2e2c4));
    }

    /// <summary>Where the sails' hub is, on the windmill's square.</summary>
    public static readonly Vector3 SailsHub = new(0, 3.4f, 0.8f);

    // ---------- parts ----------

    /// <summary>The square's own slab: the building's base replaces the grass when it goes up.</summary>
    private static void Plot(MeshBuilder3D b, Color top)
    {
        // The slab starts at -0.35 and is 0.35 high, which puts its top at y = 0, where the models
        // stand. The colour of the top also decides the sides: grass gets its own side colour,
        // anything else the paving's.
        b.Box(new Vector3(0, -0.35f, 0), new Vector3(2.8f, 0.35f, 2.8f), top == P.Grass ? P.GrassSide : Color.FromHex(0xcdbfa8), top);
    }

    /// <summary>A front with a door and two shop windows at z = <paramref name="front"/>.</summary>
    private static void ShopFront(MeshBuilder3D b, float front, Color trim)
    {
        b.Box(new Vector3(0, 0, front), new Vector3(0.55f, 1.05f, 0.06f), P.Door);
        b.Box(new Vector3(0.12f, 0.5f, front + 0.04f), new Vector3(0.06f, 0.06f, 0.04f), Color.FromHex(0xffd23f));
        FrontWindow(b, new Vector3(-0.7f, 0.35f, front), 0.6f, 0.7f);
        FrontWindow(b, new Vector3(0.7f, 0.35f, front), 0.6f, 0.7f);
        // The trim stands 0.02 in front of the door and crosses its foot, so it reads as a low
        // step along the front.
        b.Box(new Vector3(0, 0, front + 0.02f), new Vector3(2.0f, 0.15f, 0.06f), trim);
    }

    private static void FrontWindow(MeshBuilder3D b, Vector3 baseCenter, float w, float h)
    {
        // The position is the underside of the frame, not of the pane. The frame is 0.1 larger
        // each way and the pane is raised by 0.05, so a border of 0.05 shows all round; the pane
        // also comes 0.02 forward, clear of the frame's face.
        b.Box(baseCenter, new Vector3(w + 0.1f, h + 0.1f, 0.06f), P.WindowFrame);
        b.Box(baseCenter + new Vector3(0, 0.05f, 0.02f), new Vector3(w, h, 0.06f), P.Window);
    }

    /// <summary>Windows on the +x side wall at x = <paramref name="side"/>.</summary>
    private static void SideWindows(MeshBuilder3D b, float side, float centerZ, int count, float y, float w = 0.55f, float h = 0.6f)
    {
        for (int i = 0; i < count; i++)
        {
            // One window goes in the middle, two go 0.45 to either side: the hotel's centre of
            // -0.2 gives -0.65 and 0.25. The spacing is centred for these two counts.
            float z = centerZ + (count == 1 ? 0 : -0.45f + i * 0.9f);
            // Here y is the underside of the pane and the frame starts 0.05 lower, unlike
            // FrontWindow, where the given height is the frame's.
            b.Box(new Vector3(side, y - 0.05f, z), new Vector3(0.06f, h + 0.1f, w + 0.1f), P.WindowFrame);
            b.Box(new Vector3(side + 0.02f, y, z), new Vector3(0.06f, h, w), P.Window);
        }
    }

    private static void Bench(MeshBuilder3D b, Vector3 at)
    {
        // The seat rests on legs 0.22 high, so a change to one height needs the other changed too.
        b.Box(at + new Vector3(0, 0.22f, 0), new Vector3(0.8f, 0.08f, 0.28f), P.Wood);
        b.Box(at + new Vector3(-0.32f, 0, 0), new Vector3(0.08f, 0.22f, 0.24f), Color.FromHex(0x5a3a7a));
        b.Box(at + new Vector3(0.32f, 0, 0), new Vector3(0.08f, 0.22f, 0.24f), Color.FromHex(0x5a3a7a));
    }

    private static void Lounger(MeshBuilder3D b, Vector3 at)
    {
        b.Box(at, new Vector3(0.4f, 0.14f, 0.75f), P.White);
        b.Box(at + new Vector3(0, 0.14f, 0.05f), new Vector3(0.36f, 0.05f, 0.65f), Color.FromHex(0x4fa8ff));
    }

    private static void Umbrella(MeshBuilder3D b, Vector3 at, Color color)
    {
        b.Frustum(at, 0.035f, 0.035f, 1.1f, 6, P.White);
        // The canopy spans 0.95 to 1.25 and so hides the top of the pole at 1.1.
        b.Frustum(at + new Vector3(0, 0.95f, 0), 0.6f, 0.02f, 0.3f, 8, color);
    }

    private static void Bush(MeshBuilder3D b, Vector3 at)
    {
        b.Frustum(at, 0.25f, 0.32f, 0.2f, 7, P.Leaves);
        // The lower part widens to 0.32 at a height of 0.2, where this one starts with the same
        // radius, so the two join without a step.
        b.Frustum(at + new Vector3(0, 0.2f, 0), 0.32f, 0.12f, 0.22f, 7, P.LeavesLight);
    }

    private static void Pine(MeshBuilder3D b, Vector3 at, float scale)
    {
        b.Frustum(at, 0.09f * scale, 0.07f * scale, 0.4f * scale, 6, P.Trunk);
        // The cones overlap each other and the trunk: at scale 1 the trunk ends at 0.4, the lower
        // cone runs from 0.35 to 1.25 and the upper from 0.8 to 1.5. Scale applies to sizes and
        // offsets but not to the position, so the tree stays on its spot.
        b.Frustum(at + new Vector3(0, 0.35f * scale, 0), 0.5f * scale, 0f, 0.9f * scale, 7, P.Leaves);
        b.Frustum(at + new Vector3(0, 0.8f * scale, 0), 0.36f * scale, 0f, 0.7f * scale, 7, P.LeavesLight);
    }

    private static void RoundTree(MeshBuilder3D b, Vector3 at, float scale)
    {
        b.Frustum(at, 0.09f * scale, 0.07f * scale, 0.55f * scale, 6, P.Trunk);
        var c = at + new Vector3(0, 0.5f * scale, 0);
        // The crown is three stacked slices whose radii agree where they meet: 0.3 to 0.5, 0.5 to
        // 0.3, then 0.3 to 0.05. At scale 1 it runs from 0.5 to 1.25, and the trunk ends 0.05
        // inside it.
        b.Frustum(c, 0.3f * scale, 0.5f * scale, 0.3f * scale, 8, P.LeavesLight);
        b.Frustum(c + new Vector3(0, 0.3f * scale, 0), 0.5f * scale, 0.3f * scale, 0.3f * scale, 8, P.LeavesLight);
        b.Frustum(c + new Vector3(0, 0.6f * scale, 0), 0.3f * scale, 0.05f * scale, 0.15f * scale, 8, P.LeavesLight);
    }
}
