using Tandlewick.Economy;
using Tandlewick.Services;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Economy;

/// <summary>A fresh player: an empty store, no live game data, the default game service.</summary>
public abstract class EconomyFixture : IDisposable
{
    private readonly StoreSwap swap = new();
    private readonly IGameService service = GameServices.Current;

    protected EconomyFixture() => GameDataManager.Reset();

    protected Tandlewick.Engine.Storage.SettingsStore Store => swap.Store;

    public virtual void Dispose()
    {
        GameDataManager.Reset();
        GameServices.Current = service;
        swap.Dispose();
    }
}
