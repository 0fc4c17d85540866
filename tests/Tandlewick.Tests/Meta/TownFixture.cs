using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Meta.Town;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;
using Tandlewick.Core.States;

namespace Tandlewick.Tests.Meta;

/// <summary>The real game booted headless straight into the town, with a clock the test moves.</summary>
internal sealed class TownFixture : IDisposable
{
    private readonly TempFolder folder = new();

    public TownFixture(int levelsCompleted = 0, int? coins = null)
    {
        GameDataManager.Reset();
        Boot = new GameBoot(folder.Path, new BootOptions { Screen = "town" });
        Town = Boot.Controller.townState!;
        Town.Now = () => Now;
        GameDataManager.Instance.LevelsCompleted = levelsCompleted;
        if (coins is { } c) GameDataManager.Instance.Wallet.AddCoins(c - GameDataManager.Instance.Wallet.coins);
        Boot.Seconds(1.5f); // fade out, switch, fade in
        Assert.True(Town.IsActiveState());
    }

    public GameBoot Boot { get; }
    public StateTown Town { get; }
    public DateTime Now { get; set; } = new(2026, 3, 1, 12, 0, 0);
    public int Coins => GameDataManager.Instance.Wallet.coins;

    public Building this[string id] => Town.Buildings.Single(b => b.Id == id);

    /// <summary>Stores the building as built at <paramref name="at"/> without the animation.</summary>
    public void Built(string id, DateTime at)
    {
        this[id].Level = 0;
        this[id].LastCollected = at;
    }

    /// <summary>The screen pixel where a world point appears.</summary>
    public Vector2 Pixel(Vector3 world) => Town.townCamera!.WorldToScreenPoint(world, Boot.Scene.Input.ScreenSize);

    public Vector3 SiteCentre(Building b) => b.Tiles[0].Transform3D.Position + new Vector3(0, 1.2f, 0);

    public void Dispose()
    {
        Boot.Dispose();
        GameDataManager.Reset();
        folder.Dispose();
    }
}
