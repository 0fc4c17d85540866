/*
 * Covers what the player sees of the liquids: the goal creature's mouth, the puffs left by
 * reactions, the soda colour and the blobs registered for drawing. Most tests build a bare scene,
 * trigger one change and advance the clock before checking. The last one boots the whole sandbox
 * demo and runs it, so that reactions, goal counter and meter are checked together. Game events
 * travel over a static bus, so a listener added here has to be removed again.
 */
using System.Numerics;
using Tandlewick.Levels;
using Tandlewick.Core;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Dev;
using Tandlewick.Play;

namespace Tandlewick.Tests.LevelObjects;

public class LiquidLookTests
{
    [Fact]
    public void The_goal_creature_follows_its_animator()
    {
        var scene = new Scene();
        var goal = Goal.Create(scene.CreateObject("Level"), Vector2.Zero);
        var creature = goal.GetComponent<GoalCreature>()!;
        // Half a second gives the animator time to settle before the mouth is read; each later
        // trigger gets the same pause.
        scene.Advance(0.5f);
        Assert.True(creature.Openness < 0.01f);
        goal.OnDropNear();
        scene.Advance(0.5f);
        Assert.True(creature.Openness > 0.95f, "mouth wide open for a near drop");
        goal.PlayCompleted(2);
        scene.Advance(0.5f);
        Assert.True(creature.IsHappy);
        goal.ResetDino();
        scene.Advance(0.5f);
        Assert.False(creature.IsHappy);
        Assert.True(creature.Openness < 0.01f);
    }

    [Fact]
    public void Reactions_leave_a_puff_that_clears_itself()
    {
        var scene = new Scene();
        var root = scene.CreateObject("Level");
        // The manager has to be in the scene before the events fire, because it makes the puffs in
        // answer to them.
        var puffs = root.AddComponent<Tandlewick.Play.EffectManager>();
        var water = DropTemplates.Create(DropMaterial.Water);
        var drop = scene.Instantiate(water, root);
        drop.Transform.Position = new Vector3(1, 2, 0);
        drop.SceneObject.SetActive(true);

        // One drop plays both parts, so the puff's expected place follows from (1, 2, 0) alone,
        // with only z moved by DepthShift.
        Game.Events.FireGameEvent(new LiquidReaction("WaterPutOutLava", null!) { WaterDrop = drop, LavaDrop = drop });
        // A goaled drop must leave no puff; otherwise the Single check below would find two.
        Game.Events.FireGameEvent(new DropGoaled(drop, null!));
        var puff = Assert.Single(scene.FindObjectsOfType<PuffEffect>());
        Assert.Equal(PuffKind.Steam, puff.Kind);
        Assert.Equal(new Vector3(1, 2, Tandlewick.Play.EffectManager.DepthShift), puff.Transform.Position);
        Game.Events.FireGameEvent(new LiquidReaction("OilBurn", null!) { OilDrop = drop });
        // Contains rather than Single, since no time has passed and the steam puff is still there.
        Assert.Contains(scene.FindObjectsOfType<PuffEffect>(), p => p.Kind == PuffKind.Smoke);

        scene.Advance(PuffEffect.Lifetime + 0.1f);
        Assert.Empty(scene.FindObjectsOfType<PuffEffect>());
        // With the manager disabled, the same event that made smoke above must make nothing.
        puffs.Enabled = false;
        Game.Events.FireGameEvent(new LiquidReaction("OilBurn", null!) { OilDrop = drop });
        Assert.Empty(scene.FindObjectsOfType<PuffEffect>());
    }

    [Fact]
    public void Soda_takes_the_colour_of_the_selected_soda()
    {
        using var store = new Tandlewick.Tests.Storage.StoreSwap();
        Color Blob(Ball template) => template.dropModel!.SceneObject.GetComponent<LiquidRenderer>()!.Color;
        Assert.Equal(DropPalette.Soda(Tandlewick.Economy.SodaIds.Pink), Blob(DropTemplates.Create(DropMaterial.Oil)));
        // The colour is settled when a template is created, so the choice must be stored before
        // the next Create.
        Tandlewick.Economy.DataStore.SetInt("selectedsoda", (int)Tandlewick.Economy.SodaIds.Green);
        Assert.Equal(DropPalette.Soda(Tandlewick.Economy.SodaIds.Green), Blob(DropTemplates.Create(DropMaterial.Oil)));
        Assert.Equal(DropPalette.Water, Blob(DropTemplates.Create(DropMaterial.Water)));
        Assert.NotEqual(DropPalette.Soda(Tandlewick.Economy.SodaIds.Green), DropPalette.Soda(Tandlewick.Economy.SodaIds.Red));
    }

    [Fact]
    public void Drops_register_their_blobs_while_active()
    {
        var scene = new Scene();
        var drop = scene.Instantiate(DropTemplates.Create(DropMaterial.Lava));
        var blobs = LiquidRegistry.For(scene).Blobs;
        // The same collection is checked again after each switch, so it has to be a live view and
        // not a snapshot.
        Assert.Empty(blobs);
        drop.SceneObject.SetActive(true);
        var blob = Assert.Single(blobs);
        Assert.Equal(DropPalette.Lava, blob.Color);
        drop.SceneObject.SetActive(false);
        Assert.Empty(blobs);
    }

    [Fact]
    public void In_the_sandbox_soda_reaches_the_goal_and_fills_the_meter()
    {
        var scene = new Scene();
        using var cap = LogCapture.Start();
        var types = new List<string>();
        EventHandler<GameEvent> listen = (_, e) => types.Add(e.Type);
        // Subscribed before Build so that events raised during setup count too. The delegate is
        // kept in a variable so that the finally block removes this very handler.
        Game.Events.OnGameEvent += listen;
        GameBootstrap.Build(scene, new BootOptions { Screen = "sandbox-demo" });
        var counter = scene.FindObjectOfType<SandboxGoalCounter>()!;
        Assert.NotNull(counter);
        bool steamed = false;
        try
        {
            // 720 ticks of 1/60 second make 12 simulated seconds for the soda to reach the goal.
            for (int i = 0; i < 12 * 60; i++)
            {
                scene.Tick(1f / 60f);
                // Puffs clear themselves, so a search after the loop could miss them; looking on
                // each tick and keeping the flag set catches a short-lived one.
                steamed |= scene.FindObjectsOfType<PuffEffect>().Any(p => p.Kind == PuffKind.Steam);
            }
        }
        finally { Game.Events.OnGameEvent -= listen; }
        Assert.Empty(cap.Messages(LogLevel.Error));
        Assert.Contains("WaterToOil", types);
        Assert.Contains("WaterPutOutLava", types);
        Assert.True(steamed, "lava and water left steam");
        // Equality alone would also pass at 0 and 0, hence the separate check below that something
        // was goaled.
        Assert.Equal(counter.Goaled, types.Count(t => t == Game.BallGoaled));
        Assert.True(counter.Goaled > 0, "soda poured along the demo stroke reaches the goal");
        Assert.True(counter.Meter!.fill!.FillAmount > 0);
        Assert.True(counter.Meter.GetComponentInParent<Tandlewick.Engine.UI.Canvas>()!.Enabled);
    }
}
