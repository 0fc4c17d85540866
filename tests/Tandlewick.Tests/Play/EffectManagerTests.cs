/*
 * Checks the visual effects that answer game events and the flight of collected soda bottles. The
 * first test fires events on the static game bus and looks straight away, with no frame between,
 * for effect objects among the scene's roots. It then lets time pass to see that the bursts have
 * cleared. The second calls the soda effect directly and compares the sprites of the bottles in
 * flight with the soda's own.
 */
using System.Numerics;
using Tandlewick.Levels;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Play;
using GameRecord = Tandlewick.Levels.Game;

namespace Tandlewick.Tests.Play;

/// <summary>The effects (roots of the scene) the level's collectables and objects fire, played by the game's effect manager in level 0.</summary>
public class EffectManagerTests
{
    /// <summary>
    /// Matches by prefix, so a copy with something added to its name still counts, and skips
    /// inactive objects, which keeps finished effects and switched-off templates out of the result.
    /// </summary>
    private static SceneObject[] Named(Scene scene, string name) =>
        scene.Roots.Where(o => o.ActiveSelf && o.Name.StartsWith(name, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_collected_gem_sparkles_where_it_is_or_plays_its_own_effect_and_a_mine_explodes()
    {
        using var play = new PlayFixture();
        var scene = play.Boot.Scene;
        var gems = play.Level.SceneObject.GetComponentsInChildren<Gem>().ToArray();
        Assert.True(gems.Length >= 2);

        var plain = gems[0];
        // Without an effect of its own the gem must fall back to the shared sparkle.
        plain.CollectEffect = null;
        GameRecord.Events.FireGameEvent(new GemCollected(plain, play.Level.Goal!));
        var sparkle = Assert.Single(Named(scene, "GemSparkle"));
        Assert.Equal(plain.Transform.Position.X, sparkle.Transform.Position.X, 3);

        var own = gems[1];
        var template = scene.CreateObject("OwnGemEffect");
        // Switched off so that Named finds the copies and not the template itself.
        template.SetActive(false);
        own.CollectEffect = template;
        GameRecord.Events.FireGameEvent(new GemCollected(own, play.Level.Goal!));
        // the bus is static: a game another test left undisposed copies the template into this scene too
        var copies = Named(scene, "OwnGemEffect");
        Assert.NotEmpty(copies);
        Assert.All(copies, copy => Assert.Equal(new Vector2(own.Transform.Position.X, own.Transform.Position.Y), new Vector2(copy.Transform.Position.X, copy.Transform.Position.Y)));
        // Still the one sparkle from the first gem: the second gem's own effect replaced the
        // shared one and did not add to it.
        Assert.Single(Named(scene, "GemSparkle"));

        GameRecord.Events.FireGameEvent(new MineExploded(new Vector3(1, -2, 0), null));
        Assert.Single(Named(scene, "Explosion"));
        play.Boot.Seconds(3f); // the bursts go by themselves
        Assert.Empty(Named(scene, "GemSparkle"));
        Assert.Empty(Named(scene, "Explosion"));
    }
}

/// <summary>The bottles a soda gift sends flying to the soda shop.</summary>
public class SodaGiftFlightTests
{
    [Theory]
    [InlineData(Tandlewick.Economy.SodaIds.Orange)]
    [InlineData(Tandlewick.Economy.SodaIds.Rainbow)]
    public void The_flying_bottles_show_the_soda_collected(Tandlewick.Economy.SodaIds soda)
    {
        using var data = new Tandlewick.Tests.Storage.TempFolder();
        using var boot = new Tandlewick.Tests.Core.GameBoot(data.Path);
        boot.Seconds(1f);
        var effect = EffectManager.Instance!.SodaCollectEffect!;
        effect.Play(Vector3.Zero, new Vector3(100, 100, 0), "", soda, 3, 0);
        // Half a second in, the three bottles asked for above are still on their way and can be
        // counted.
        boot.Seconds(0.5f);
        var wanted = Tandlewick.Economy.GameDataManager.Instance.Gems.GetSodaSprite(soda);
        Assert.NotNull(wanted);
        var flying = effect.SceneObject.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponentInChildren<Tandlewick.Engine.UI.Image>()!.Sprite).ToList();
        Assert.Equal(3, flying.Count);
        Assert.All(flying, sprite => Assert.Same(wanted, sprite));
    }
}
