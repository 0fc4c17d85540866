/*
 * Times the data store against a real file in a temporary folder of its own, which is deleted even
 * when a measurement throws. The first three measurements go through the static DataStore, so its
 * previous store is put back before the last one opens the file directly.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Storage;

namespace Tandlewick.Bench;

/// <summary>Reads through the data store, saves of a few or many changed keys, and opening a full save file.</summary>
public sealed class SettingsStoreBench : IBenchmark
{
    public string Name => "settings-store";
    public string Description => "data store reads, saves of 1 and 200 changed keys, opening a file of 500 keys";

    public void Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tandlewick-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var previous = DataStore.Store;
            var store = DataStore.OpenDefault(dir);
            // The saves below overwrite key0 to key199 and add no new keys, so the file still
            // holds 500 at the end.
            for (int i = 0; i < 500; i++) DataStore.SetInt("key" + i, i);
            DataStore.Save();

            Stats.Measure("1000 x GetInt of a stored key", 100, 2000, () =>
            {
                int sum = 0;
                for (int i = 0; i < 1000; i++) sum += DataStore.GetInt("key7", 0);
                // Uses the sum, so the reads cannot be optimised away.
                GC.KeepAlive(sum);
            });
            // Keeps counting through both save measurements, so that each save has new values to
            // write.
            int n = 0;
            Stats.Measure("Save, 1 changed key", 20, 300, () => { DataStore.SetInt("key1", n++); DataStore.Save(); });
            Stats.Measure("Save, 200 changed keys", 5, 100, () =>
            {
                for (int i = 0; i < 200; i++) DataStore.SetInt("key" + i, n++);
                DataStore.Save();
            });
            store.Dispose();
            DataStore.Store = previous;

            Stats.Measure("Open a file of 500 keys", 3, 50, () => SettingsStore.Open(Path.Combine(dir, DataStore.FileName)).Dispose());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
