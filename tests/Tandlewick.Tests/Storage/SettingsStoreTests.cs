/*
 * Tests SettingsStore against real files: what a save keeps, what is lost without one, and what
 * happens when the file is damaged, foreign, locked, deleted or read-only. The usual path is to
 * open a store at DbPath, write, save and dispose it, then open the same path again and look at
 * what was read. Disposing in between matters, because a second store opened while the first holds
 * the file runs in memory only. Some tests prepare or inspect the file through a plain SQLite
 * connection, and others capture the log to check what the player's log would say.
 */
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Storage;

namespace Tandlewick.Tests.Storage;

public class SettingsStoreTests : IDisposable
{
    private readonly TempFolder dir = new();
    private string DbPath => dir.File("settings.db");

    public void Dispose() => dir.Dispose();

    [Fact]
    public void SavedValuesOfEveryKindSurviveReopen()
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("coins", -42);
            store.SetFloat("angle", 0.1f);
            // NaN is unequal to itself under ==, and SQLite has no stored real for it, so it gets
            // its own key and is checked with IsNaN.
            store.SetFloat("nan", float.NaN);
            // Quotes and SQL inside a value must come back as plain text and leave the table
            // alone.
            store.SetString("name", "Ünïcode 'quoted'; DROP TABLE settings;--");
            store.SetString("empty", "");
            store.SetInt("gone", 7);
            Assert.True(store.Save());
            // The second save works on rows already in the file, so it covers deleting and
            // overwriting as well as inserting.
            store.Remove("gone");
            store.SetInt("coins", int.MinValue);
            Assert.True(store.Save());
        }

        using var reopened = SettingsStore.Open(DbPath);
        Assert.True(reopened.TryGetInt("coins", out var coins));
        Assert.Equal(int.MinValue, coins);
        Assert.True(reopened.TryGetFloat("angle", out var angle));
        Assert.Equal(0.1f, angle);
        Assert.True(reopened.TryGetFloat("nan", out var nan));
        Assert.True(float.IsNaN(nan));
        Assert.True(reopened.TryGetString("name", out var name));
        Assert.Equal("Ünïcode 'quoted'; DROP TABLE settings;--", name);
        Assert.True(reopened.TryGetString("empty", out var empty));
        Assert.Equal("", empty);
        Assert.False(reopened.HasKey("gone"));
        // Six keys were written and one removed: coins, angle, nan, name and empty remain.
        Assert.Equal(5, reopened.Count);
    }

    [Fact]
    public void UnsavedWritesAreLostAndSavedOnesKept()
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetInt("saved", 1);
            store.SetInt("overwritten", 1);
            store.Save();
            store.SetInt("unsaved", 2);
            store.SetInt("overwritten", 2);
            // A removal is pending like any other write. As Dispose does not save, the key is back
            // after reopening.
            store.Remove("saved");
            Assert.True(store.HasUnsavedChanges);
            // Visible at once, before any save.
            Assert.True(store.TryGetInt("unsaved", out _));
        }

        using var reopened = SettingsStore.Open(DbPath);
        Assert.True(reopened.TryGetInt("saved", out var saved));
        Assert.Equal(1, saved);
        Assert.True(reopened.TryGetInt("overwritten", out var overwritten));
        Assert.Equal(1, overwritten);
        Assert.False(reopened.HasKey("unsaved"));
    }

    [Fact]
    public void FilesCopiedWhileTheGameRunsHoldEveryCommittedSave()
    {
        // Copying the live files is what a crash leaves behind: the last save must be readable from them.
        using var store = SettingsStore.Open(DbPath);
        for (int i = 0; i < 50; i++) store.SetInt("k" + i, i);
        store.Save();
        // These two writes come after the save and must not show up in the copy: k0 stays 0 and
        // the count stays 50, not 51.
        store.SetInt("k0", 1000);
        store.SetInt("late", 1);

        using var crash = new TempFolder();
        // Copies the journal files along with the database, since a committed save may still sit
        // in a journal and not yet in the main file.
        foreach (var f in Directory.GetFiles(dir.Path))
            File.Copy(f, crash.File(Path.GetFileName(f)));

        using var recovered = SettingsStore.Open(crash.File("settings.db"));
        Assert.True(recovered.IsPersistent);
        Assert.Equal(50, recovered.Count);
        Assert.True(recovered.TryGetInt("k0", out var k0));
        Assert.Equal(0, k0);
        Assert.True(recovered.TryGetInt("k49", out var k49));
        Assert.Equal(49, k49);
    }

    [Fact]
    public void DeleteAllEmptiesTheFileOnSave()
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetInt("a", 1);
            store.SetString("b", "x");
            store.Save();
            store.DeleteAll();
            // Set after the clearing but before the save, so the save must empty the table first
            // and write c afterwards. The other way round, c would be lost too.
            store.SetInt("c", 3);
            store.Save();
        }
        using var reopened = SettingsStore.Open(DbPath);
        Assert.Equal(["c"], reopened.Keys.ToArray());
    }

    [Fact]
    public void EachKeyHoldsOneKindAndOtherKindsReadAsAbsent()
    {
        using var store = SettingsStore.InMemory();
        store.SetInt("k", 5);
        Assert.False(store.TryGetString("k", out _));
        Assert.False(store.TryGetFloat("k", out _));
        // Replaces the int instead of adding a text beside it: a key has one value, and its kind
        // changes with the last write.
        store.SetString("k", "five");
        Assert.False(store.TryGetInt("k", out _));
        Assert.True(store.TryGetString("k", out var s));
        Assert.Equal("five", s);
        Assert.True(store.HasKey("k"));
    }

    /// <summary>
    /// The first text has no SQLite header. The second starts with the genuine 16-byte header
    /// string, so it passes a look at the first bytes and proves unusable only further on.
    /// </summary>
    [Theory]
    [InlineData("garbage text that is certainly not a database, long enough to pass the header check................................................")]
    [InlineData("SQLite format 3\0 but the rest of the header is nonsense and the pages are missing entirely......................................")]
    public void AFileThatIsNotADatabaseIsKeptAsideAndDefaultsAreUsed(string content)
    {
        File.WriteAllText(DbPath, content);
        using var cap = LogCapture.Start();

        using (var store = SettingsStore.Open(DbPath))
        {
            // A new database takes the bad file's place, so this run can save as usual.
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.Count);
            store.SetInt("coins", 9);
            store.Save();
        }

        // Single also fails when there are two backups, so one bad opening must leave exactly one.
        var aside = Directory.GetFiles(dir.Path, "settings.db.unreadable-*").Single();
        Assert.Equal(content, File.ReadAllText(aside));
        var error = Assert.Single(cap.Messages(LogLevel.Error));
        Assert.Contains(DbPath, error);
        // The error has to name the backup as well as the original path, so that somebody reading
        // the log can find the old file.
        Assert.Contains(Path.GetFileName(aside), error);

        using var reopened = SettingsStore.Open(DbPath);
        Assert.True(reopened.TryGetInt("coins", out var coins));
        Assert.Equal(9, coins);
    }

    [Fact]
    public void Rows_the_game_cannot_read_are_kept_as_text_before_a_default_overwrites_them()
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetInt("coins", 1);
            store.SetInt("energy", 1);
            Assert.True(store.Save());
        }
        // Without Pooling=False the provider would keep the connection open after Dispose, and the
        // store opened next would find the file in use.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            // 3000000000 is above int.MaxValue, 2147483647, and the other value is a blob, which
            // is no number at all. SQLite accepts both, whatever type the column was declared
            // with.
            cmd.CommandText = "UPDATE settings SET value = 3000000000 WHERE key = 'coins'; UPDATE settings SET value = x'0102ff' WHERE key = 'energy'";
            cmd.ExecuteNonQuery();
        }

        using (var store = SettingsStore.Open(DbPath))
        {
            // A row that cannot be read counts as absent, so the caller gets its default and will
            // overwrite the row. That is why the old value must already be kept under another key.
            Assert.False(store.TryGetInt("coins", out _));
            Assert.True(store.TryGetString("coins-unreadable", out var coins));
            Assert.Equal("3000000000", coins);
            Assert.True(store.TryGetString("energy-unreadable", out var energy));
            // A blob has no text form of its own, so it is kept as base64: the bytes 01 02 ff
            // become AQL/.
            Assert.Equal("base64:AQL/", energy);
            // the game falls back on its defaults and writes them
            store.SetInt("coins", 500);
            store.SetInt("energy", 5);
            Assert.True(store.Save());
        }

        using var reopened = SettingsStore.Open(DbPath);
        Assert.True(reopened.TryGetString("coins-unreadable", out var kept));
        Assert.Equal("3000000000", kept);
        // The coins row holds a valid 500 by now, so reopening has nothing to set aside and makes
        // no second copy.
        Assert.False(reopened.HasKey("coins-unreadable-2"));
    }

    [Fact]
    public void ADatabaseOfAnotherShapeIsKeptAsideAndEarlierBackupsAreNotOverwritten()
    {
        // Two bad files in a row within the same second must land under two different names.
        for (int round = 0; round < 2; round++)
        {
            using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False"))
            {
                other.Open();
                using var cmd = other.CreateCommand();
                // A sound database, but its settings table has other columns than the store uses,
                // so opening the file succeeds and only its shape is wrong.
                cmd.CommandText = "CREATE TABLE settings (id INTEGER PRIMARY KEY, payload TEXT); INSERT INTO settings VALUES (1, 'round " + round + "')";
                cmd.ExecuteNonQuery();
            }
            File.Delete(DbPath + "-wal");
            using var cap = LogCapture.Start();
            using var store = SettingsStore.Open(DbPath);
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.Count);
            Assert.Single(cap.Messages(LogLevel.Error));
            // Lets go of the file before it is deleted. The using disposes the store once more at
            // the end of the round, so Dispose has to bear a second call.
            store.Dispose();
            File.Delete(DbPath);
            // Clears journals such as settings.db-wal for the next round. The backups start with
            // settings.db.unreadable, with a dot after db, so the pattern passes them by.
            foreach (var f in Directory.GetFiles(dir.Path, "settings.db-*")) File.Delete(f);
        }
        // A backup may have its -wal and -shm files beside it. Leaving those out counts databases
        // only, one for each round.
        Assert.Equal(2, Directory.GetFiles(dir.Path, "settings.db.unreadable-*").Count(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")));
    }

    [Fact]
    public void AFileInUseByAnotherCopyIsLeftAloneAndThisRunStaysInMemory()
    {
        // Stays open through the whole block below, which is what keeps the second store from
        // taking the file.
        using var first = SettingsStore.Open(DbPath);
        first.SetInt("coins", 100);
        first.Save();

        using var cap = LogCapture.Start();
        using (var second = SettingsStore.Open(DbPath))
        {
            Assert.False(second.IsPersistent);
            Assert.Equal(SettingsFileFailure.Locked, second.NotSavedBecause);
            // the second copy plays on with the progress the first one saved
            Assert.True(second.TryGetInt("coins", out var read));
            Assert.Equal(100, read);
            second.SetInt("coins", 1);
            // Save returns true even though nothing reaches the file, so its result does not tell
            // whether progress is kept. IsPersistent and NotSavedBecause do.
            Assert.True(second.Save());
        }
        var error = Assert.Single(cap.Messages(LogLevel.Error));
        Assert.Contains("another running copy", error);
        Assert.Contains("nothing will be saved", error);
        // A locked file is not a damaged one and must stay where it is, or the first copy would
        // lose its save.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));

        // The first copy keeps working on its own file.
        first.SetInt("coins", 200);
        Assert.True(first.Save());
        // Frees the file so that the reopened store reads it as its owner.
        first.Dispose();
        using var reopened = SettingsStore.Open(DbPath);
        Assert.True(reopened.TryGetInt("coins", out var coins));
        // The first copy's last save, with no trace of the 1 that the second copy wrote in memory.
        Assert.Equal(200, coins);
    }

    /// <summary>
    /// The file can go missing alone, with its journals or with its whole folder, or another
    /// database can take its place. The first three must leave nothing aside; in the last, the
    /// newcomer must be kept.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("file and journal")]
    [InlineData("folder")]
    [InlineData("replaced")]
    public void A_file_deleted_or_replaced_while_the_game_runs_is_written_again_whole_at_the_next_save(string lost)
    {
        var store = SettingsStore.Open(DbPath);
        store.SetInt("coins", 700);
        store.SetString("PlayerId", "player-1");
        Assert.True(store.Save());
        store.SetInt("crowns", 3); // saved, then lost with the file
        Assert.True(store.Save());
        switch (lost)
        {
            case "file": File.Delete(DbPath); break;
            case "file and journal": foreach (var f in Directory.GetFiles(dir.Path)) File.Delete(f); break;
            case "folder": Directory.Delete(dir.Path, recursive: true); break;
            case "replaced":
                using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={dir.File("other.db")};Pooling=False"))
                {
                    other.Open();
                    using var cmd = other.CreateCommand();
                    // A doubled quote in SQL stands for one, so the stored text reads: someone
                    // else's file.
                    cmd.CommandText = "CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('someone else''s file')";
                    cmd.ExecuteNonQuery();
                }
                File.Move(dir.File("other.db"), DbPath, overwrite: true);
                break;
        }

        using var cap = LogCapture.Start();
        // Only coins changes here, yet PlayerId and crowns must be in the new file too. The save
        // therefore has to write everything the store holds, not just what changed since the last
        // one.
        store.SetInt("coins", 650);
        Assert.True(store.Save());
        Assert.Contains(cap.Messages(LogLevel.Error), m => m.Contains(DbPath) && m.Contains("deleted or replaced"));
        store.SetInt("energy", 4); // later saves go on into the new file
        Assert.True(store.Save());
        // Closed by hand, as the variable has no using and the file must be free before it is
        // reopened.
        store.Dispose();

        using (var reopened = SettingsStore.Open(DbPath))
        {
            Assert.True(reopened.IsPersistent);
            // Turns each entry into key=found value. Ordinal order puts capitals first, hence
            // PlayerId ahead of coins, and text values print in quotes while numbers do not.
            var kept = reopened.Keys.Order(StringComparer.Ordinal).Select(k => $"{k}={reopened.TryGet(k, out var v)} {v}").ToArray();
            Assert.Equal(["PlayerId=True \"player-1\"", "coins=True 650", "crowns=True 3", "energy=True 4"], kept);
        }
        var aside = Directory.GetFiles(dir.Path, "settings.db.replaced-*");
        if (lost != "replaced")
        {
            Assert.Empty(aside);
            return;
        }
        // the file found in its place is kept, untouched
        using var replaced = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Assert.Single(aside)};Pooling=False;Mode=ReadOnly");
        replaced.Open();
        using var read = replaced.CreateCommand();
        read.CommandText = "SELECT text FROM notes";
        Assert.Equal("someone else's file", read.ExecuteScalar());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_good_save_in_a_folder_that_cannot_be_written_is_read_and_played_on_without_saving()
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetInt("coins", 4321);
            store.SetString("PlayerId", "player-7");
            Assert.True(store.Save());
        }
        // Taken after the store is closed, so its journals have settled. Names and lengths are
        // compared again at the end to show that opening and saving added, removed or resized
        // nothing.
        var before = Directory.GetFiles(dir.Path).Select(f => (f, File.ReadAllBytes(f).Length)).ToArray();
        // Using variables are disposed in reverse order at the end of the method, before the
        // class's Dispose removes the folder, so the folder can be deleted again by then.
        using var readOnly = ReadOnlyFolder.Make(dir.Path);
        using var cap = LogCapture.Start();
        using (var store = SettingsStore.Open(DbPath))
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(SettingsFileFailure.Inaccessible, store.NotSavedBecause);
            Assert.True(store.TryGetInt("coins", out var coins));
            Assert.Equal(4321, coins);
            Assert.True(store.TryGetString("PlayerId", out var id));
            Assert.Equal("player-7", id);
            store.SetInt("coins", 1);
            // As with a locked file, Save reports success while the change lives only in memory.
            Assert.True(store.Save());
        }
        Assert.Contains(cap.Messages(LogLevel.Error), m => m.Contains("Read its 2 settings from a copy") && m.Contains("nothing will be saved"));
        Assert.Equal(before, Directory.GetFiles(dir.Path).Select(f => (f, File.ReadAllBytes(f).Length)).ToArray());
    }

    [Fact]
    public void AMissingDataFolderIsCreated()
    {
        var nested = Path.Combine(dir.Path, "a", "b", "settings.db");
        using var store = SettingsStore.Open(nested);
        Assert.True(store.IsPersistent);
        // The file is there as soon as the store is opened, without a Save.
        Assert.True(File.Exists(nested));
    }
}
