/*
 * Checks that a DataStoreQuitListener saves the shared DataStore on five application life cycle
 * events, and that a second listener gives way to the first. The constructor puts a file-backed
 * store into the static DataStore through StoreSwap. Each test then adds listeners, ticks the
 * scene once so they can start, leaves a write unsaved and raises an event, and reads the outcome
 * from HasUnsavedChanges.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;

namespace Tandlewick.Tests.Storage;

public class DataStoreQuitListenerTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly StoreSwap swap;
    private readonly Scene scene = new();

    public DataStoreQuitListenerTests()
    {
        swap = new StoreSwap(SettingsStore.Open(dir.File("settings.db")));
    }

    public void Dispose()
    {
        // ToArray takes a snapshot, so the loop does not walk Roots while roots are being
        // destroyed. Listeners go first: one left alive would still be the static Instance when
        // the next test starts.
        foreach (var root in scene.Roots.ToArray()) scene.DestroyImmediate(root);
        // Closes the store's file before its folder is removed.
        swap.Dispose();
        dir.Dispose();
    }

    public static TheoryData<string, Action> LifeCycleEvents => new()
    {
        { "focus lost", () => Application.RaiseFocusChanged(false) },
        { "focus gained", () => Application.RaiseFocusChanged(true) },
        { "paused", () => Application.RaisePauseChanged(true) },
        { "resumed", () => Application.RaisePauseChanged(false) },
        { "quitting", () => Application.RaiseQuitting() },
    };

    [Theory]
    [MemberData(nameof(LifeCycleEvents))]
    public void FlushesPendingWritesOnEveryLifeCycleEvent(string _, Action raise)
    {
        scene.CreateObject("Listener").AddComponent<DataStoreQuitListener>();
        scene.Tick(1f / 60f);
        DataStore.SetInt("coins", 77);
        Assert.True(swap.Store.HasUnsavedChanges);
        raise();
        Assert.False(swap.Store.HasUnsavedChanges);
    }

    [Fact]
    public void ASecondListenerDestroysItsOwnObjectAndTheFirstKeepsListening()
    {
        var first = scene.CreateObject("First").AddComponent<DataStoreQuitListener>();
        var secondObject = scene.CreateObject("Second");
        secondObject.AddComponent<DataStoreQuitListener>();
        scene.Tick(1f / 60f);

        Assert.Same(first, DataStoreQuitListener.Instance);
        Assert.True(secondObject.IsDestroyed);

        DataStore.SetInt("coins", 1);
        Application.RaiseFocusChanged(false);
        Assert.False(swap.Store.HasUnsavedChanges);

        scene.DestroyImmediate(first.SceneObject);
        Assert.Null(DataStoreQuitListener.Instance);
        // With Instance cleared and no listener left, this write must stay unsaved after the
        // event.
        DataStore.SetInt("coins", 2);
        Application.RaiseFocusChanged(false);
        Assert.True(swap.Store.HasUnsavedChanges);
    }
}
