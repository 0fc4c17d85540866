using System.Numerics;
using Tandlewick.Engine.Audio;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects;

/// <summary>
/// Pours drops of one material: a point emitter one drop per interval from its spout, a line emitter a
/// row of drops at once when initialised, a manual emitter only while triggered. Every drop it makes
/// reports its contacts back here, where the reactions between materials are decided.
/// </summary>
public sealed class Emitter : LevelObjectBase
{
    public const float SpoutJitter = 0.02f, SpoutDepth = -0.02f;

    public string waterToSodaCollisionAudioItemId = "";
    public Ball? oilDrop, waterDrop, acidDrop, lavaDrop, stuffDrop;
    public Transform? emitFrom, emitTo;
    public DropMaterial dropMaterial;
    public EmitType emitType;
    public bool continuous;
    public float dropLifeTime = -1f;
    public Action<Ball>? SodaDropAdded;
    public int BallsToEmit;
    public float EmitInterval;
    public int ballsEmitted;
    public float emitTimer;
    public float AddForce;
    public bool Initialized;
    public bool IsTriggered;
    /// <summary>
    /// The frame play opened this spout in: it pours from the next, wherever in the frame play began,
    /// so a run and its replay pour alike.
    /// </summary>
    public long OpenedInFrame = -1;

    private Action<Ball, Collision2D>? collisionHandler;
    // outside a game (the sandbox) the jitter still comes from a fixed seed, so runs replay
    private Levels.LevelRandom? ownRandom;

    public override void Initialize(Game game)
    {
        base.Initialize(game);
        Initialized = true;
        if (emitType == EmitType.Line && BallsToEmit > 0) EmitLine();
    }

    protected override void Update()
    {
        if (!Initialized || emitType == EmitType.Line || Clock.FrameCount == OpenedInFrame) return;
        if (emitType == EmitType.Manual && !IsTriggered) return;
        emitTimer -= Clock.DeltaTime;
        if (emitTimer >= 0 || ballsEmitted >= BallsToEmit) return;
        ballsEmitted++;
        emitTimer = EmitInterval;
        var drop = EmitDrop();
        if (drop == null) return;
        var spout = (emitFrom ?? Transform).Position;
        var pos = spout + RandomInsideSphere(Game?.Random ?? (ownRandom ??= new Levels.LevelRandom(0))) * SpoutJitter;
        pos.Z = SpoutDepth;
        drop.Transform.Position = pos;
        drop.AnimateDrop(pos);
        if (continuous)
        {
            ballsEmitted = BallsToEmit - 1;
            drop.LimitedTime = true;
            drop.TimeToLive = dropLifeTime;
        }
    }

    /// <summary>Creates one drop now (at the emitter, with its impulse); the drop transformer uses it.</summary>
    public Ball? Emit() => EmitDrop();

    public Ball? EmitDrop()
    {
        var template = TemplateFor(dropMaterial);
        if (template == null) return null;
        var drop = InstantiateBall(template, Transform.Position);
        if (AddForce > 0 && drop.GetComponent<Rigidbody2D>() is { } body)
        {
            // The spout points along its own x axis in the play plane.
            var forward = (emitFrom ?? Transform).Right;
            body.AddForce(forward * AddForce, ForceMode2D.Impulse);
        }
        return drop;
    }

    /// <summary>Clones a drop template beside the emitter, wires it to this emitter and switches it on.</summary>
    public Ball InstantiateBall(Ball ballSource, Vector3 pos)
    {
        var drop = Scene.Instantiate(ballSource, SceneObject.Parent);
        drop.OnCollision = collisionHandler ??= OnCollision;
        drop.SourceEmitter = this;
        drop.destroyed = false;
        drop.Transform.Position = new Vector3(pos.X, pos.Y, 0);
        drop.SceneObject.SetActive(true);
        if (drop.DropMaterial == DropMaterial.Oil) SodaDropAdded?.Invoke(drop);
        return drop;
    }

    /// <summary>The template for a material: soda for <see cref="DropMaterial.Oil"/> and <see cref="DropMaterial.Any"/>.</summary>
    public Ball? TemplateFor(DropMaterial material)
    {
        var template = material switch
        {
            DropMaterial.Water => waterDrop,
            DropMaterial.Acid => acidDrop,
            DropMaterial.Lava => lavaDrop,
            DropMaterial.Stuff => stuffDrop,
            _ => oilDrop,
        };
        if (template == null) Log.Error("Emitter has no drop template for " + material, this);
        return template;
    }

    private void EmitLine()
    {
        var template = TemplateFor(dropMaterial);
        if (template == null) return;
        var from = (emitFrom ?? Transform).Position;
        var to = (emitTo ?? emitFrom ?? Transform).Position;
        float step = 1f / BallsToEmit;
        float t = 0f;
        for (int i = 0; i < BallsToEmit; i++)
        {
            var p = Vector3.Lerp(from, to, t);
            InstantiateBall(template, p with { Z = 0 });
            t += step;
        }
    }

    private static Vector3 RandomInsideSphere(Levels.LevelRandom rnd)
    {
        while (true)
        {
            var v = new Vector3(rnd.NextSingle() * 2 - 1, rnd.NextSingle() * 2 - 1, rnd.NextSingle() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    // ---------- reactions ----------

    /// <summary>A drop made here touched something: drops of different materials may react.</summary>
    public void OnCollision(Ball ball, Collision2D collision)
    {
        var other = collision.Collider.GetDrop();
        if (other == null || other.DropMaterial == ball.DropMaterial) return;
        if (!Check(ball, other)) Check(other, ball);
    }

    /// <summary>
    /// Applies the rule for <paramref name="ball"/> touched by <paramref name="otherBall"/>. A consumed
    /// drop's material is changed first, which keeps the second report of the same touch from reacting.
    /// </summary>
    public bool Check(Ball ball, Ball otherBall)
    {
        switch (otherBall.DropMaterial, ball.DropMaterial)
        {
            case (DropMaterial.Oil, DropMaterial.Water):
                ball.DropMaterial = DropMaterial.Oil;
                AudioManager.For(Scene).Play(waterToSodaCollisionAudioItemId);
                Fire(new LiquidReaction("WaterToOil", this) { OilDrop = otherBall, WaterDrop = ball });
                Replace(ball, DropMaterial.Oil);
                return true;
            case (DropMaterial.Water, DropMaterial.Lava):
                otherBall.SceneObject.SetActive(false);
                ball.DropMaterial = DropMaterial.Any;
                otherBall.DropMaterial = DropMaterial.Any;
                Fire(new LiquidReaction("WaterPutOutLava", this) { WaterDrop = otherBall, LavaDrop = ball });
                ball.SceneObject.SetActive(false);
                return true;
            case (DropMaterial.Water, DropMaterial.Acid):
                ball.DropMaterial = DropMaterial.Water;
                Fire(new LiquidReaction("AcidToWater", this) { AcidDrop = ball, WaterDrop = otherBall });
                Replace(ball, DropMaterial.Water);
                return true;
            case (DropMaterial.Acid, DropMaterial.Lava):
                ball.DropMaterial = DropMaterial.Acid;
                Fire(new LiquidReaction("LavaToAcid", this) { AcidDrop = otherBall, LavaDrop = ball });
                Replace(ball, DropMaterial.Acid);
                return true;
            case (DropMaterial.Acid, DropMaterial.Oil):
                ball.DropMaterial = DropMaterial.Acid;
                ball.SceneObject.SetActive(false);
                return true;
            case (DropMaterial.Lava, DropMaterial.Oil):
                ball.DropMaterial = DropMaterial.Lava;
                Fire(new LiquidReaction("OilBurn", this) { OilDrop = ball });
                Replace(ball, DropMaterial.Lava);
                return true;
            default:
                return false;
        }
    }

    private static void Fire(LiquidReaction reaction) => Game.Events.FireGameEvent(reaction);

    private void Replace(Ball ball, DropMaterial material)
    {
        var pos = ball.Transform.Position;
        ball.SceneObject.SetActive(false);
        var template = TemplateFor(material);
        if (template != null) InstantiateBall(template, pos);
    }
}
