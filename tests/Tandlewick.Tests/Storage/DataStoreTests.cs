/*
 * Pins down how the static DataStore facade turns typed reads and writes into the few kinds a
 * settings store holds: booleans become ints, doubles become floats, and times and objects become
 * text. Tests write through DataStore and check either through its getters or directly in
 * swap.Store, which is the same store seen without conversion. A fresh in-memory store is swapped
 * in for each test and taken out by Dispose. The last test opens a real file instead, to follow
 * values through Save and a second opening.
 */
using System.Globalization;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Tests.Storage;

public class DataStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no keys carry over from one to
    /// the next.
    /// </summary>
    private readonly StoreSwap swap = new();

    public void Dispose() => swap.Dispose();

    [Fact]
    public void AbsentKeysReadTheirDefaultAndStayAbsent()
    {
        Assert.Equal(500, DataStore.GetInt("coins", 500));
        Assert.Equal(1.5f, DataStore.GetFloat("f", 1.5f));
        Assert.Equal(2.25, DataStore.GetDouble("d", 2.25));
        Assert.Equal("dflt", DataStore.GetString("s", "dflt"));
        Assert.True(DataStore.GetBoolean("b", true));
        Assert.Equal(new DateTime(2001, 2, 3), DataStore.GetTime("t", new DateTime(2001, 2, 3)));
        // The default comes back as the same instance, not as a copy made by way of JSON.
        Assert.Same(Fallback, DataStore.GetObject("o", Fallback));
        // Reading a default must not write it; Increment relies on this, since it counts from what
        // is stored.
        Assert.Equal(0, swap.Store.Count);
    }

    private static readonly Record Fallback = new();

    /// <summary>
    /// Each row writes key k as one kind, reads it as another and names the default expected back.
    /// The lambdas run only inside the test, when its own store is in place. The label is more than
    /// a caption: the test compares it to leave one row out of the check for a kept copy, so
    /// renaming that row changes what is tested.
    /// </summary>
    public static TheoryData<string, Action, Func<object>, object> WrongKindReads => new()
    {
        { "int read as string", () => DataStore.SetInt("k", 3), () => DataStore.GetString("k", "dflt"), "dflt" },
        { "int read as float", () => DataStore.SetInt("k", 3), () => DataStore.GetFloat("k", 9f), 9f },
        { "string read as int", () => DataStore.SetString("k", "3"), () => DataStore.GetInt("k", 7), 7 },
        { "string read as boolean", () => DataStore.SetString("k", "1"), () => DataStore.GetBoolean("k", true), true },
        { "float read as int", () => DataStore.SetFloat("k", 1f), () => DataStore.GetInt("k", 4), 4 },
        { "float read as boolean", () => DataStore.SetFloat("k", 1f), () => DataStore.GetBoolean("k", false), false },
        { "int read as time", () => DataStore.SetInt("k", 1), () => DataStore.GetTime("k", DateTime.MinValue), DateTime.MinValue },
    };

    [Theory]
    [MemberData(nameof(WrongKindReads))]
    public void AValueOfTheWrongKindReadsAsTheDefault(string _, Action write, Func<object> read, object expected)
    {
        write();
        // Taken before the read, so the kept copy can be compared with the value as it was
        // written.
        Assert.True(swap.Store.TryGet("k", out var original));
        Assert.Equal(expected, read());
        // what could not be read is kept aside once, so the default written later destroys nothing
        if (!_.StartsWith("int read as float", StringComparison.Ordinal))
        {
            Assert.True(swap.Store.TryGet("k-unreadable", out var kept));
            Assert.Equal(original, kept);
            // A second read of the same bad value must find the copy already made and not add
            // another under a numbered key.
            read();
            Assert.False(swap.Store.HasKey("k-unreadable-2"));
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredOneIsTrue(int stored, bool expected)
    {
        // The default passed below is true, so a false result for 0, 2 or -1 shows that the stored
        // number was judged, not treated as absent.
        DataStore.SetInt("b", stored);
        Assert.Equal(expected, DataStore.GetBoolean("b", true));
    }

    [Fact]
    public void BooleansAreStoredAsOneOrZero()
    {
        DataStore.SetBoolean("t", true);
        DataStore.SetBoolean("f", false);
        // Reading with -1 as the default tells a stored 0 from a missing key.
        Assert.Equal(1, DataStore.GetInt("t", -1));
        Assert.Equal(0, DataStore.GetInt("f", -1));
    }

    [Fact]
    public void DoublesAreNarrowedToTheNearestFloat()
    {
        DataStore.SetDouble("d", 0.1);
        // 0.1 has no exact binary form. Narrowed to float and widened again it is about
        // 0.100000001490116, so it equals (double)0.1f but no longer 0.1.
        Assert.Equal((double)0.1f, DataStore.GetDouble("d", 0));
        Assert.NotEqual(0.1, DataStore.GetDouble("d", 0));
        Assert.Equal(0.1f, DataStore.GetFloat("d", 0));
    }

    [Fact]
    public void IncrementOfAnAbsentKeyStoresTheAmountWhateverDefaultReadersUse()
    {
        // The 5 here is only the reader's default and is not stored, so the count starts from 0: 0
        // + 1 = 1, then 1 + 4 = 5, then 5 - 7 = -2. An absent key that is decremented goes the
        // same way, 0 - 3 = -3.
        Assert.Equal(5, DataStore.GetInt("maxEnergy", 5));
        DataStore.Increment("maxEnergy", 1);
        Assert.Equal(1, DataStore.GetInt("maxEnergy", 5));
        DataStore.Increment("maxEnergy", 4);
        Assert.Equal(5, DataStore.GetInt("maxEnergy", 5));
        DataStore.Decrement("maxEnergy", 7);
        Assert.Equal(-2, DataStore.GetInt("maxEnergy", 5));
        DataStore.Decrement("fresh", 3);
        Assert.Equal(-3, DataStore.GetInt("fresh", 0));
    }

    /// <summary>
    /// Pairs a value with the kind it must be stored as, where null means that nothing is stored.
    /// Long, short and decimal are refused even when the number would fit an int or a float,
    /// because Set goes by the exact run-time type.
    /// </summary>
    public static TheoryData<object?, string?> SetDispatch => new()
    {
        { "text", "String" },
        { 1.5f, "Float" },
        { 7, "Int" },
        { true, "Int" },
        { 0.25, "Float" },
        { new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc), "String" },
        { 5L, null },
        { (short)5, null },
        { 1.5m, null },
        { null, null },
        { new object(), null },
    };

    [Theory]
    [MemberData(nameof(SetDispatch))]
    public void SetStoresByRunTimeTypeAndIgnoresAnythingElse(object? value, string? expectedKind)
    {
        using var cap = LogCapture.Start();
        DataStore.Set("k", value);
        if (expectedKind == null)
        {
            // An unsupported value is dropped without a log entry or an exception, so a caller
            // gets no sign that nothing was written.
            Assert.False(DataStore.HasKey("k"));
            Assert.Empty(cap.Entries);
            return;
        }
        Assert.True(swap.Store.TryGet("k", out var stored));
        Assert.Equal(expectedKind, stored.Kind.ToString());
    }

    [Fact]
    public void SetOfEachSupportedTypeReadsBackThroughItsOwnGetter()
    {
        // 2.5 and 0.5 are exact in binary, so the double survives being stored as a float and can
        // be compared exactly below.
        var when = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        DataStore.Set("s", "hi");
        DataStore.Set("f", 2.5f);
        DataStore.Set("i", -3);
        DataStore.Set("b", true);
        DataStore.Set("d", 0.5);
        DataStore.Set("t", when);
        Assert.Equal("hi", DataStore.GetString("s", ""));
        Assert.Equal(2.5f, DataStore.GetFloat("f", 0));
        Assert.Equal(-3, DataStore.GetInt("i", 0));
        Assert.True(DataStore.GetBoolean("b", false));
        Assert.Equal(0.5, DataStore.GetDouble("d", 0));
        Assert.Equal(when, DataStore.GetTime("t", DateTime.MinValue));
    }

    [Fact]
    public void TimesAreTheDecimalBinaryFormWithKindBits()
    {
        var utc = new DateTime(2020, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        long utcBits = long.Parse(DataStore.TimeToString(utc), CultureInfo.InvariantCulture);
        // The text is a 64-bit number with the ticks in the low 62 bits and the kind in the top
        // two. The mask clears the kind bits and leaves the ticks.
        Assert.Equal(utc.Ticks, utcBits & 0x3FFF_FFFF_FFFF_FFFF);
        // The cast to ulong makes the shift fill with zeros. For a local time, whose top bits are
        // 10, a signed shift would give -2 instead of 2.
        Assert.Equal(1, (int)((ulong)utcBits >> 62));

        var unspecified = new DateTime(2020, 3, 4, 5, 6, 7, DateTimeKind.Unspecified);
        // An unspecified time has kind 0, so nothing is added and the text is just the tick count.
        Assert.Equal(unspecified.Ticks.ToString(CultureInfo.InvariantCulture), DataStore.TimeToString(unspecified));

        // Local time is kept as the same instant's UTC ticks with kind 2.
        var local = DateTime.Now;
        long localBits = long.Parse(DataStore.TimeToString(local), CultureInfo.InvariantCulture);
        Assert.Equal(2, (int)((ulong)localBits >> 62));
        Assert.Equal(local.ToUniversalTime().Ticks, localBits & 0x3FFF_FFFF_FFFF_FFFF);

        var back = DataStore.StringToTime(DataStore.TimeToString(local));
        // Kind needs its own check because DateTime equality compares ticks alone.
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(local, back);
    }

    [Fact]
    public void EmptyTimeTextReadsTheDefaultSilently()
    {
        using var cap = LogCapture.Start();
        DataStore.SetString("t", "");
        var dflt = new DateTime(1999, 1, 1);
        // Empty text counts as no time at all, unlike the malformed texts in the next test, which
        // are logged as errors.
        Assert.Equal(dflt, DataStore.GetTime("t", dflt));
        Assert.Empty(cap.Entries);
    }

    /// <summary>
    /// The first three fail as numbers: letters, twenty digits where a long holds at most nineteen,
    /// and a fraction. The last parses as a long and fails only when it is turned into a date.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("99999999999999999999")]
    [InlineData("12.5")]
    [InlineData("4611686018427387903")] // kind 0 with ticks beyond the last valid date
    public void BadTimeTextLogsTheErrorAndReadsTheDefault(string text)
    {
        using var cap = LogCapture.Start();
        DataStore.SetString("lastspin", text);
        var dflt = new DateTime(1999, 1, 1);
        Assert.Equal(dflt, DataStore.GetTime("lastspin", dflt));
        Assert.True(cap.ContainsPrefix(LogLevel.Error, "Error reading datetime from prefs with key lastspin, "));
        // The failed read leaves the stored text as it was.
        Assert.Equal(text, DataStore.GetString("lastspin", ""));
    }

    /// <summary>
    /// Uses public fields rather than properties, and the expected JSON lists them in the order
    /// they are declared here. Reordering or renaming a field changes the stored text.
    /// </summary>
    public class Record
    {
        public int Count;
        public string Name = "";
        public List<int> Items = new();
        public DayOfWeek Day;
    }

    [Fact]
    public void ObjectsAreCompactJsonOfTheirFieldsWithEnumsAsNumbers()
    {
        var r = new Record { Count = 3, Name = "a", Items = [1, 2], Day = DayOfWeek.Tuesday };
        DataStore.SetObject("o", r);
        // No spaces or line breaks, and the enum by its number: Tuesday is 2.
        Assert.Equal("{\"Count\":3,\"Name\":\"a\",\"Items\":[1,2],\"Day\":2}", DataStore.GetString("o", ""));
        var back = DataStore.GetObject<Record>("o", new Record());
        // The object comes back through its text, so it is a new instance that shares nothing with
        // the one that was saved.
        Assert.NotSame(r, back);
        Assert.Equal((3, "a", DayOfWeek.Tuesday), (back.Count, back.Name, back.Day));
        Assert.Equal([1, 2], back.Items);
    }

    [Fact]
    public void EmptyObjectTextReadsTheDefault()
    {
        DataStore.SetString("o", "");
        Assert.Same(Fallback, DataStore.GetObject("o", Fallback));
    }

    [Fact]
    public void RemoveAndDeleteAllForgetKeys()
    {
        DataStore.SetInt("a", 1);
        DataStore.SetInt("b", 2);
        DataStore.Remove("a");
        Assert.False(DataStore.HasKey("a"));
        Assert.True(DataStore.HasKey("b"));
        DataStore.DeleteAll();
        // Key a was already gone through Remove, so b is the one that shows DeleteAll at work.
        Assert.False(DataStore.HasKey("b"));
    }

    [Fact]
    public void OpenDefaultUsesSettingsDbInTheDataFolderAndSavesThroughTheFacade()
    {
        using var dir = new TempFolder();
        // OpenDefault replaces DataStore.Store. The Dispose of this swap closes whatever store is
        // current by then, which frees the file for the second opening, and puts the earlier store
        // back.
        using (new StoreSwap())
        {
            var store = DataStore.OpenDefault(dir.Path);
            Assert.Same(store, DataStore.Store);
            Assert.Equal(Path.Combine(dir.Path, "settings.db"), store.FilePath);
            DataStore.SetInt("coins", 321);
            DataStore.SetTime("lastenergy", new DateTime(2022, 2, 2, 2, 2, 2, DateTimeKind.Local));
            DataStore.Save();
            // Written after the save and never saved itself, so the second opening must read 321
            // and not 1.
            DataStore.SetInt("coins", 1);
        }
        using (new StoreSwap())
        {
            DataStore.OpenDefault(dir.Path);
            Assert.Equal(321, DataStore.GetInt("coins", 500));
            Assert.Equal(new DateTime(2022, 2, 2, 2, 2, 2, DateTimeKind.Local), DataStore.GetTime("lastenergy", DateTime.MinValue));
        }
    }
}
