/*
 * Tests the import of the old JSON save, saveData.txt, into the current settings store. Most tests
 * write such a file into a temporary folder, run ConvertData on it and check the outcome text, the
 * stored values and the log; one goes through two full game starts instead. DataStore is static,
 * so the constructor opens a store in the test's folder and Dispose puts an in-memory one in its
 * place. Together they show that an import happens once, that bad items do not stop good ones and
 * that an invalid file is left alone.
 */
using System.Diagnostics;
using System.Text;
using Tandlewick.Economy;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Storage;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Economy;

public sealed class DataMigrationTests : IDisposable
{
    private readonly TempFolder data = new();

    public DataMigrationTests() => DataStore.OpenDefault(data.Path);

    /// <summary>
    /// An in-memory store takes over first, so DataStore never points at a closed one, and the file
    /// is closed before its folder goes. This must stand a second call: the first test calls it
    /// early, and xUnit calls it again at the end.
    /// </summary>
    public void Dispose()
    {
        var store = DataStore.Store;
        DataStore.Store = SettingsStore.InMemory();
        store.Dispose();
        data.Dispose();
    }

    private string OldSave => data.File(DataMigrationToSecurePrefs.FileName);

    private void Write(string json) => File.WriteAllText(OldSave, json);

    [Fact]
    public void The_old_save_is_imported_once_on_start_and_kept_aside_under_a_new_name()
    {
        // The store opened by the constructor is closed so that GameBoot can open its own in the
        // same folder. Disposing also removes the folder, hence the CreateDirectory.
        Dispose();
        Directory.CreateDirectory(data.Path);
        Write("""{"IntData":[{"Key":"coins","Value":900}],"BoolData":[{"Key":"StoryShown","Value":true}],"IsDirty":false}""");
        using (var boot = new GameBoot(data.Path))
        {
            boot.Frames(1);
            Assert.Equal(900, DataStore.GetInt("coins"));
            // Bools are stored as integers, true as 1.
            Assert.Equal(1, DataStore.GetInt("StoryShown"));
            Assert.Equal(900, GameDataManager.Instance.Wallet.coins);
            // A second import would bring back 900, so finding 1200 after the next start proves
            // that the old file was not read again.
            DataStore.SetInt("coins", 1200); // newer progress
        }
        Assert.False(File.Exists(OldSave));
        Assert.Single(Directory.GetFiles(data.Path, "saveData.txt.imported-*"));

        using (var boot = new GameBoot(data.Path))
        {
            boot.Frames(1);
            Assert.Equal(1200, DataStore.GetInt("coins"));
        }
    }

    [Fact]
    public void Arrays_are_written_ints_strings_bools_floats_so_later_arrays_and_later_items_win()
    {
        DataStore.SetInt("coins", 5);
        // The file's own order does not matter. Key x becomes 7, then "from strings", then false,
        // stored as 0; coins goes from 5 to 1 and then 2, with a warning for the duplicate.
        Write("""
        {"StringData":[{"Key":"name","Value":"old"},{"Key":"x","Value":"from strings"}],
         "IntData":[{"Key":"coins","Value":1},{"Key":"coins","Value":2},{"Key":"x","Value":7}],
         "BoolData":[{"Key":"x","Value":false}],
         "FloatData":[{"Key":"volume","Value":0.5}]}
        """);
        using var log = LogCapture.Start();
        var result = DataMigrationToSecurePrefs.ConvertData(data.Path);
        Assert.Equal("imported", result.Outcome);
        Assert.Equal(2, DataStore.GetInt("coins"));
        Assert.Equal("old", DataStore.GetString("name"));
        Assert.Equal(0, DataStore.GetInt("x")); // the bool came after the int and the string
        Assert.Equal(0.5f, DataStore.GetFloat("volume"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("\"coins\" appears more than once"));
    }

    [Fact]
    public void Bad_items_are_logged_and_skipped_while_the_good_ones_are_imported()
    {
        // Only crowns is good. The others have a text for a number, no key, a value above the int
        // limit of 2,147,483,647, an object where a list belongs, and a bool for a float.
        Write("""
        {"IntData":[{"Key":"coins","Value":"lots"},{"Key":"crowns","Value":30},{"Value":4},{"Key":"big","Value":99999999999}],
         "BoolData":{"Key":"oops"},
         "FloatData":[{"Key":"speed","Value":true}]}
        """);
        using var log = LogCapture.Start();
        var result = DataMigrationToSecurePrefs.ConvertData(data.Path);
        Assert.Equal(1, result.Imported);
        Assert.Equal(30, DataStore.GetInt("crowns"));
        Assert.False(DataStore.HasKey("coins") || DataStore.HasKey("big") || DataStore.HasKey("speed"));
        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.Contains(warnings, m => m.Contains("IntData[0] \"coins\" has a value of the wrong type"));
        Assert.Contains(warnings, m => m.Contains("IntData[2] has no key"));
        Assert.Contains(warnings, m => m.Contains("BoolData is Object, not a list"));
        Assert.Contains(warnings, m => m.Contains("FloatData[0] \"speed\""));
    }

    /// <summary>
    /// The three texts are JSON cut off before its end, valid JSON whose root is a list, and an
    /// empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"IntData\":[{\"Key\":\"coins\",\"Value\":900}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_file_that_is_not_a_save_is_left_in_place_and_nothing_is_written(string text)
    {
        Write(text);
        using var log = LogCapture.Start();
        var result = DataMigrationToSecurePrefs.ConvertData(data.Path);
        Assert.Equal("invalid", result.Outcome);
        Assert.True(File.Exists(OldSave));
        // A count of zero shows that not even a mark about the attempt was stored.
        Assert.Equal(0, DataStore.Store.Count);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("is not a valid save file"));
    }

    [Fact]
    public void No_file_changes_nothing()
    {
        DataStore.SetInt("coins", 3);
        Assert.Equal("no file", DataMigrationToSecurePrefs.ConvertData(data.Path).Outcome);
        Assert.Equal(3, DataStore.GetInt("coins"));
        // The one key is the coins set above, so a missing file leaves no mark either.
        Assert.Equal(1, DataStore.Store.Count);
    }

    [Fact]
    public void A_file_that_cannot_be_renamed_is_marked_and_skipped_at_the_next_start()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return; // folder permissions do not bind there
        var old = Directory.CreateDirectory(Path.Combine(data.Path, "old")).FullName;
        File.WriteAllText(Path.Combine(old, DataMigrationToSecurePrefs.FileName), """{"IntData":[{"Key":"coins","Value":900}]}""");
        // Without write permission on the folder its file can still be read, but not renamed. The
        // store lies in the parent folder, which stays writable.
        File.SetUnixFileMode(old, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.Equal("imported, marked", DataMigrationToSecurePrefs.ConvertData(old).Outcome);
            DataStore.SetInt("coins", 1200);
            // The old file is still there under its old name, so only the mark prevents a second
            // import that would set coins back to 900.
            Assert.Equal("already imported", DataMigrationToSecurePrefs.ConvertData(old).Outcome);
            Assert.Equal(1200, DataStore.GetInt("coins"));
        }
        finally { File.SetUnixFileMode(old, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    [Fact]
    public void A_hundred_thousand_entries_are_imported()
    {
        var json = new StringBuilder("{\"IntData\":[");
        // The keys run from k0 to k99999, each with its own number as value, so reading the last
        // one back shows that the import reached the end.
        for (int i = 0; i < 100_000; i++) json.Append(i == 0 ? "" : ",").Append("{\"Key\":\"k").Append(i).Append("\",\"Value\":").Append(i).Append('}');
        Write(json.Append("]}").ToString());
        var result = DataMigrationToSecurePrefs.ConvertData(data.Path);
        Assert.Equal(100_000, result.Imported);
        Assert.Equal(99_999, DataStore.GetInt("k99999"));
    }
}
