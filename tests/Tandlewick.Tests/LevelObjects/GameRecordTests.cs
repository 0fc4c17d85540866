/*
 * Checks the totals that a Game keeps of collected gems and coins, and that a level handed to it
 * goes away with it. The tests build a bare Scene and call Game.Create on it, without the liquid
 * fixture.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Play;

namespace Tandlewick.Tests.LevelObjects;

public class GameRecordTests
{
    [Fact]
    public void Gems_count_once_each_and_coins_sum_their_values()
    {
        var scene = new Scene();
        var game = Game.Create(scene);
        Gem MakeGem(CookieIds id) { var g = scene.CreateObject("gem").AddComponent<Gem>(); g.TypeId = id; return g; }
        var a = MakeGem(CookieIds.Star);
        var b = MakeGem(CookieIds.Star);
        game.AddGem(a);
        // Gems are told apart by object, not by type. The second add of a changes nothing, while b
        // has the same type and still counts, so Star stands at 2 and the total with the Moon at
        // 3.
        game.AddGem(a);
        game.AddGem(b);
        game.AddGem(MakeGem(CookieIds.Moon));
        Assert.Equal(3, game.CollectedGems.Count);
        Assert.Equal(2, game.CollectedGemsByType[CookieIds.Star]);
        Assert.Equal(1, game.CollectedGemsByType[CookieIds.Moon]);

        Assert.Equal(0, game.CollectedCoinsValue);
        foreach (var v in new[] { 1, 5, 10 })
        {
            var c = scene.CreateObject("coin").AddComponent<Coin>();
            c.CoinValue = v;
            game.CollectedCoins.Add(c);
        }
        // The value follows from the coins in the list, 1 + 5 + 10 = 16, since the test adds to
        // the list directly.
        Assert.Equal(16, game.CollectedCoinsValue);
    }

    [Fact]
    public void Destroying_the_game_removes_its_level()
    {
        var scene = new Scene();
        var game = Game.Create(scene);
        Assert.Equal("Game", game.Name);
        var level = scene.CreateObject("Level").AddComponent<Level>();
        var drop = scene.CreateObject("drop", level.SceneObject);
        game.SetLevel(level);
        Assert.Same(game.SceneObject, level.SceneObject.Parent);
        // SetLevel has put the level under the game's object, so destroying that object takes the
        // level and its drop along. One tick runs before the result is read.
        scene.Destroy(game.SceneObject);
        scene.Tick(0.02f);
        Assert.True(level.SceneObject.IsDestroyed);
        Assert.True(drop.IsDestroyed);
        Assert.Empty(scene.Roots);
    }
}
