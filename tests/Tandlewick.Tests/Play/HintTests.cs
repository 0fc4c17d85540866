/*
 * Checks when a hint is offered, what it costs and what it draws. The Fixture boots a level,
 * restarts it until the wanted attempt is reached and leaves the game in play. The tests then
 * press the offer's button and compare the wallet, the stored values and the dotted path in the
 * level. Frames are run before a press so the offer can settle, and after it so the result can
 * appear.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Play;
using Tandlewick.Play.Hints;
using Tandlewick.Services.Ads;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Play;

public class HintTests
{
    /// <summary>
    /// Owns the data folder and the game booted on it. Both must be disposed, so tests hold it in a
    /// using declaration.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        private readonly TempFolder data = new();
        public readonly GameBoot Boot;

        public Fixture(AdMode ads, int attempts = 1, int level = 4)
        {
            Boot = new GameBoot(data.Path, new BootOptions { Level = level, Ads = ads });
            Start();
            // The first start counts as attempt 1, so attempts: 3 restarts twice and leaves two
            // failed attempts behind.
            for (int i = 1; i < attempts; i++)
            {
                // Refilled before each restart, so the test does not depend on how much energy the
                // earlier attempts left.
                GameDataManager.Instance.Energy = 5;
                Boot.Controller.statePlay!.OnRestartClicked();
                Start();
            }
        }

        /// <summary>
        /// Lets the level load, then taps near the screen's corner to leave the menu. The assertion
        /// stops a test early if play did not begin.
        /// </summary>
        private void Start()
        {
            Boot.Seconds(1.5f);
            Boot.Tap(new Vector2(2, 2));
            Assert.IsType<StatePlay>(Boot.Controller.ActiveState);
        }

        public HintOffer Offer => ((PlayView)Boot.Controller.statePlay!.playView!).Hint!;
        public Game Game => Boot.Controller.activeGame!;
        /// <summary>
        /// Searched afresh on each read, and null while no hint is drawn.
        /// </summary>
        public HintPath? Path => Game.Level!.SceneObject.GetComponentInChildren<HintPath>();

        /// <summary>
        /// The game goes first because it runs on files inside the folder.
        /// </summary>
        public void Dispose()
        {
            Boot.Dispose();
            data.Dispose();
        }
    }

    [Theory]
    [InlineData(AdMode.None, 1, HintOffer.Offer.None)]
    [InlineData(AdMode.Instant, 1, HintOffer.Offer.Video)]
    [InlineData(AdMode.None, 2, HintOffer.Offer.None)]
    [InlineData(AdMode.None, 3, HintOffer.Offer.Coins)]
    [InlineData(AdMode.Instant, 3, HintOffer.Offer.Coins)]
    public void The_hint_is_offered_for_a_video_at_once_and_for_coins_after_two_failed_attempts(AdMode ads, int attempt, HintOffer.Offer expected)
    {
        using var f = new Fixture(ads, attempt);
        f.Boot.Frames(2);
        Assert.Equal(attempt, f.Game.Attempt);
        Assert.Equal(expected, f.Offer.Current);
        // The button's visibility must agree with the offer: hidden for None, shown otherwise.
        Assert.Equal(expected != HintOffer.Offer.None, f.Offer.button!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Bought_with_coins_the_bots_channel_shows_as_dots_for_a_few_seconds()
    {
        using var f = new Fixture(AdMode.None, attempts: 3);
        var wallet = GameDataManager.Instance.Wallet;
        int coins = wallet.GetCoins();
        f.Boot.Frames(1);
        f.Offer.button!.Press();
        f.Boot.Frames(1);

        Assert.Equal(coins - HintOffer.Price, wallet.GetCoins());
        // The stored balance is checked as well as the one in memory, so the price paid is known
        // to be saved.
        Assert.Equal(coins - HintOffer.Price, DataStore.GetInt(Wallet.CoinsKey));
        Assert.True(DataStore.GetBoolean(HintOffer.BoughtKey(f.Game.Level!.LevelInfo)));
        var path = f.Path;
        Assert.NotNull(path);
        // the dots start at the spout and end near the goal, as the bot's stroke does
        var spout = f.Game.Level!.SceneObject.GetComponentsInChildren<Emitter>().First(e => e.dropMaterial == DropMaterial.Oil).Transform.Position2;
        var goal = f.Game.Level.Goal!.Transform.Position2;
        var dots = path!.Dots.Select(d => d.Transform.Position2).ToList();
        Assert.True(dots.Count > 10, $"{dots.Count} dots");
        Assert.True(Vector2.Distance(dots[0], spout) < 0.5f, $"first dot {dots[0]}, spout {spout}");
        Assert.True(Vector2.Distance(dots[^1], goal) < 1f, $"last dot {dots[^1]}, goal {goal}");
        // Neighbouring dots may be no further apart than the spacing, with 0.01 for rounding; the
        // lower bound catches dots piled on one spot.
        Assert.All(dots.Zip(dots.Skip(1)), p => Assert.InRange(Vector2.Distance(p.First, p.Second), 0.05f, HintPath.DotSpacing + 0.01f));
        Assert.False(f.Offer.button.SceneObject.ActiveSelf);

        // Runs just past the hint's showing time, after which the path must be gone.
        f.Boot.Seconds(HintPath.Seconds + 0.2f);
        Assert.Null(f.Path);
        // bought once, this level's hint is free from now on
        Assert.Equal(HintOffer.Offer.Bought, f.Offer.Current);
        f.Offer.button.Press();
        f.Boot.Frames(1);
        Assert.NotNull(f.Path);
        Assert.Equal(coins - HintOffer.Price, wallet.GetCoins());
    }

    [Fact]
    public void Short_of_coins_nothing_is_spent_and_nothing_shown()
    {
        using var f = new Fixture(AdMode.None, attempts: 3);
        var wallet = GameDataManager.Instance.Wallet;
        // Adds the difference, which may be negative, to land on exactly 100: a balance of 250
        // gets -150. The test relies on the price being higher than that.
        wallet.AddCoins(100 - wallet.GetCoins());
        f.Boot.Frames(1);
        f.Offer.button!.Press();
        f.Boot.Frames(2);
        Assert.Equal(100, wallet.GetCoins());
        Assert.Null(f.Path);
        Assert.False(DataStore.GetBoolean(HintOffer.BoughtKey(f.Game.Level!.LevelInfo)));
    }

    [Fact]
    public void A_watched_video_shows_the_hint_at_once_for_no_coins()
    {
        using var f = new Fixture(AdMode.Instant);
        int coins = GameDataManager.Instance.Wallet.GetCoins();
        f.Boot.Frames(1);
        f.Offer.button!.Press();
        f.Boot.Frames(3);
        Assert.NotNull(f.Path);
        // The balance matches the one read before the press, so the video was the whole price.
        Assert.Equal(coins, GameDataManager.Instance.Wallet.GetCoins());
    }
}
