using Tandlewick.Economy;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.LevelObjects;

/// <summary>
/// The five drop templates, made in code: a small dynamic circle on the "Drops" layer with a capped
/// speed (continuous collision is off, so a drop never moves more than its radius in one step) and a
/// liquid blob as its model. The four liquids are liquid bodies: frictionless against the ground, they
/// flow with each other through the world's liquid pass; the inert filler stays a rough solid bead.
/// </summary>
public static class DropTemplates
{
    public const float Radius = 0.12f;
    /// <summary>0.088 units per 0.02 s step: below the core's radius, so drops never tunnel through thin edges.</summary>
    public const float MaxSpeed = 4.4f;

    /// <summary>
    /// A liquid drop's solid core, as a share of its radius: the ground and objects meet it through the engine,
    /// other drops only through the liquid pass, which keeps drops about a radius apart and the cores from overlapping.
    /// </summary>
    public const float CoreShare = 0.75f;

    /// <summary>A template of <paramref name="material"/>; soda takes the colour of <paramref name="soda"/>, by default the player's selected soda.</summary>
    public static Ball Create(DropMaterial material, SodaIds? soda = null, float radius = Radius)
    {
        var obj = new SceneObject("Drop" + material) { Layer = PhysicsLayers.Drops };
        obj.SetActive(false);
        var body = obj.AddComponent<Rigidbody2D>();
        body.Mass = 0.05f;
        body.MaxSpeed = MaxSpeed;
        bool liquid = material != DropMaterial.Stuff;
        body.IsLiquid = liquid;
        body.LinearDrag = material == DropMaterial.Lava ? 0.8f : 0.1f; // lava is thick and slow
        body.LiquidViscosity = material == DropMaterial.Lava ? 4f : 1f;
        body.FreezeRotation = true;
        var collider = obj.AddComponent<CircleCollider2D>();
        collider.Radius = liquid ? radius * CoreShare : radius;
        collider.Friction = liquid ? 0f : 0.6f;
        collider.Bounciness = 0f;
        var model = obj.AddChild("dropModel");
        var blob = model.AddComponent<LiquidRenderer>();
        blob.Radius = radius;
        blob.Color = DropPalette.Of(material, soda ?? DropPalette.SelectedSoda);
        var ball = obj.AddComponent<Ball>();
        ball.DropMaterial = material;
        ball.dropModel = model.Transform;
        return ball;
    }

    /// <summary>Gives an emitter the full set of templates.</summary>
    public static void Assign(Emitter emitter, SodaIds? soda = null)
    {
        soda ??= DropPalette.SelectedSoda;
        emitter.oilDrop = Create(DropMaterial.Oil, soda);
        emitter.waterDrop = Create(DropMaterial.Water, soda);
        emitter.acidDrop = Create(DropMaterial.Acid, soda);
        emitter.lavaDrop = Create(DropMaterial.Lava, soda);
        emitter.stuffDrop = Create(DropMaterial.Stuff, soda);
    }
}
