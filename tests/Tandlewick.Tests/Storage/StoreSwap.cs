using Tandlewick.Economy;
using Tandlewick.Engine.Storage;

namespace Tandlewick.Tests.Storage;

/// <summary>Gives a test its own empty in-memory data store and puts the previous one back afterwards.</summary>
public sealed class StoreSwap : IDisposable
{
    private readonly SettingsStore previous;

    public StoreSwap(SettingsStore? store = null)
    {
        previous = DataStore.Store;
        Store = store ?? SettingsStore.InMemory();
        DataStore.Store = Store;
    }

    public SettingsStore Store { get; }

    public void Dispose()
    {
        if (DataStore.Store != previous) DataStore.Store.Dispose();
        DataStore.Store = previous;
    }
}
