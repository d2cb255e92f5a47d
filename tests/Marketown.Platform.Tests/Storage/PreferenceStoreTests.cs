/*
 * Exercises PreferenceStore against real files in a temporary folder. Most tests write through one
 * store and read through a second one from Fresh(), so a value must have travelled through the
 * file and not through the first store's memory. WriteCount shows how often the file was written,
 * and a LogCapture shows that a problem was reported and not thrown. The tests of damaged,
 * unreadable or hand-written files put the content in place before constructing the store, because
 * the constructor does the loading.
 */
using Marketown.Platform.Core;
using Marketown.Tests.Shared;
using Marketown.Platform.Storage;

namespace Marketown.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so no case sees a file that
    /// another one left behind.
    /// </summary>
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Two stores made here share nothing but the file, which is what makes the second one a
    /// witness for what was really written.
    /// </summary>
    PreferenceStore Fresh() => new(folder.Path);

    public static TheoryData<int> Ints => new() { 0, 1, -1, int.MaxValue, int.MinValue, 52 };

    [Theory]
    [MemberData(nameof(Ints))]
    public void IntIsSeenByAFreshStore(int value)
    {
        Fresh().SetInt("Cash", value);

        // The default 12345 is not among Ints, so a lost value cannot pass for a stored one.
        Assert.Equal(value, Fresh().GetInt("Cash", 12345));
    }

    /// <summary>
    /// These are values a text format easily damages: -0f loses its sign, 1f / 3f needs nine
    /// significant digits, the Epsilon values are subnormal, and NaN and the infinities have no
    /// JSON number form.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 1f, 0.1f, -52.5f, 1f / 3f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1.17549435E-38f /* smallest normal */,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatRoundTripsBitForBit(float value)
    {
        Fresh().SetFloat("Money", value);

        AssertSameBits(value, Fresh().GetFloat("Money", 7f));
    }

    /// <summary>
    /// Under de-DE a culture-sensitive conversion turns 0.1 into "0,1", which is not a JSON number.
    /// The scope covers both the write and the read, so neither side may use the current culture.
    /// </summary>
    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatRoundTripsUnderADecimalCommaCulture(float value)
    {
        using var culture = new CultureScope("de-DE");

        Fresh().SetFloat("Money", value);

        AssertSameBits(value, Fresh().GetFloat("Money", 7f));
    }

    /// <summary>
    /// In C# 0f == -0f is true, so a store that looks for changes with == would take the second
    /// call for a no-op and leave 0f in the file. Both calls must go to the same store, since the
    /// comparison is with the value it already holds.
    /// </summary>
    [Fact]
    public void ChangingZeroToNegativeZeroReachesTheFile()
    {
        var store = Fresh();
        store.SetFloat("Money", 0f);
        store.SetFloat("Money", -0f);

        AssertSameBits(-0f, Fresh().GetFloat("Money"));
    }

    /// <summary>
    /// Quotes, backslashes and control characters need escapes in JSON, the emoji is a surrogate
    /// pair in UTF-16, and the nul cases catch code that ends a string at the first zero character.
    /// The empty string must come back as a stored value, not as the default.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "",
        "plain",
        "say \"hi\" \\ back\\slash",
        "line one\nline two\r\nthree\ttab",
        "Ünïcödé — 日本語 — emoji 🛒",
        "nul\u0000inside",
        "\u0000",
        "</script><!-- {\"json\": true} -->",
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void StringRoundTripsExactly(string value)
    {
        Fresh().SetString("Name", value);

        Assert.Equal(value, Fresh().GetString("Name", "default"));
    }

    /// <summary>
    /// "key" and "Key" must stay two entries, and a quote or line break in a key needs the same
    /// escaping as in a value.
    /// </summary>
    [Fact]
    public void KeysAreCaseSensitiveAndKeepUnusualCharacters()
    {
        var store = Fresh();
        store.SetInt("key", 1);
        store.SetInt("Key", 2);
        store.SetInt("wéird \"key\"\n", 3);

        var fresh = Fresh();
        Assert.Equal(1, fresh.GetInt("key"));
        Assert.Equal(2, fresh.GetInt("Key"));
        Assert.Equal(3, fresh.GetInt("wéird \"key\"\n"));
    }

    /// <summary>
    /// A key holds one value across the three types. After 5 is replaced by 2.5f, GetInt gives back
    /// the caller's default -1; it neither finds the old 5 nor converts 2.5 to 2.
    /// </summary>
    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        var store = Fresh();
        store.SetInt("Slot", 5);
        store.SetFloat("Slot", 2.5f);

        var fresh = Fresh();
        Assert.True(fresh.HasKey("Slot"));
        Assert.Equal(-1, fresh.GetInt("Slot", -1));
        Assert.Equal(2.5f, fresh.GetFloat("Slot"));
        Assert.Equal("none", fresh.GetString("Slot", "none"));
    }

    [Fact]
    public void DeletesReachTheFile()
    {
        var store = Fresh();
        store.SetInt("A", 1);
        store.SetFloat("B", 2f);
        store.SetString("C", "3");

        store.DeleteKey("A");
        var afterDelete = Fresh();
        Assert.False(afterDelete.HasKey("A"));
        // Shows that DeleteKey took only its own key, and that B was still in the file before
        // DeleteAll, so its later absence means something.
        Assert.True(afterDelete.HasKey("B"));

        store.DeleteAll();
        var afterDeleteAll = Fresh();
        Assert.False(afterDeleteAll.HasKey("B"));
        Assert.False(afterDeleteAll.HasKey("C"));
    }

    /// <summary>
    /// Of the first five calls only the first SetInt and the first SetString change anything, which
    /// makes two writes. Repeating an equal value or deleting a missing key writes nothing, and the
    /// change of A from 1 to 2 makes the third.
    /// </summary>
    [Fact]
    public void EveryChangeIsWrittenThroughAndNoOpsAreNot()
    {
        var store = Fresh();

        store.SetInt("A", 1);
        store.SetInt("A", 1);
        store.SetString("S", "x");
        store.SetString("S", "x");
        store.DeleteKey("missing");
        Assert.Equal(2, store.WriteCount);

        store.SetInt("A", 2);
        Assert.Equal(3, store.WriteCount);
        // The new value is in the file although Save was not called.
        Assert.Equal(2, Fresh().GetInt("A"));
    }

    /// <summary>
    /// Changes inside a batch stay in memory until the outermost batch is disposed. Ending the
    /// inner one must not write, or the file would hold the new Bank beside a transfer that is
    /// still open.
    /// </summary>
    [Fact]
    public void BatchWritesOnceAtTheOutermostEnd()
    {
        var store = Fresh();
        store.SetInt("Wallet", 100);
        store.SetInt("Bank", 0);
        // Taken after the setup writes, so the checks below count only what the batch adds.
        int before = store.WriteCount;

        using (store.Batch())
        {
            store.SetInt("Wallet", 40);
            using (store.Batch())
            {
                store.SetInt("Bank", 60);
            }
            Assert.Equal(before, store.WriteCount);
            Assert.Equal(100, Fresh().GetInt("Wallet")); // nobody sees half a transfer
        }

        Assert.Equal(before + 1, store.WriteCount);
        var fresh = Fresh();
        Assert.Equal(40, fresh.GetInt("Wallet"));
        Assert.Equal(60, fresh.GetInt("Bank"));
    }

    /// <summary>
    /// Batch handles must tolerate a second Dispose. If each Dispose lowered a nesting count, two
    /// on the inner handle would take it from 2 to 0, and SetInt would write while the outer batch
    /// is still open.
    /// </summary>
    [Fact]
    public void BatchDisposedTwiceDoesNotEndAnOuterBatch()
    {
        var store = Fresh();
        using (store.Batch())
        {
            var inner = store.Batch();
            inner.Dispose();
            inner.Dispose();
            store.SetInt("A", 1);
            Assert.Equal(0, store.WriteCount);
        }
        Assert.Equal(1, store.WriteCount);
    }

    /// <summary>
    /// The missing file also shows that constructing a store does not create one; the first real
    /// change does.
    /// </summary>
    [Fact]
    public void BatchWithoutChangesDoesNotWrite()
    {
        var store = Fresh();
        using (store.Batch()) { store.DeleteKey("missing"); }

        Assert.Equal(0, store.WriteCount);
        Assert.False(File.Exists(store.FilePath));
    }

    [Fact]
    public void AWriteThatFailsHalfWayLeavesThePreviousFile()
    {
        var store = Fresh();
        store.SetInt("Cash", 10);
        store.SetString("Name", "before");
        // The hook is process-wide, so the earlier value is kept here and put back in the finally
        // block, even when the test fails.
        var previous = AtomicFile.BeforeReplace;
        AtomicFile.BeforeReplace = temp =>
        {
            // The hook gets the path of the temporary file. The prefix check limits the failure to
            // this test's folder, so writes elsewhere in the process go through.
            if (temp.StartsWith(folder.Path, StringComparison.Ordinal)) throw new IOException("disk pulled");
        };
        try
        {
            store.SetInt("Cash", 99); // logged, never thrown into game code
        }
        finally
        {
            AtomicFile.BeforeReplace = previous;
        }

        // The store in memory keeps 99 while the file keeps 10: a failed write does not roll back
        // the value the running game sees.
        Assert.Equal(99, store.GetInt("Cash"));
        var fresh = Fresh();
        Assert.Equal(10, fresh.GetInt("Cash"));
        Assert.Equal("before", fresh.GetString("Name"));
        // The preference file is alone in the folder, so the temporary file of the failed write is
        // gone too.
        Assert.Equal([PreferenceStore.FileName], folder.FileNames());
    }

    /// <summary>
    /// These contents fail as a whole: empty, cut off, not JSON, followed by extra text, or valid
    /// JSON whose root is not an object. Nothing is salvaged, so even the readable "Cash": 5 in the
    /// last case is dropped.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"ints\": { \"Cash\": 5 ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    [InlineData("{ \"ints\": { \"Cash\": 5 } } trailing")]
    public void ACorruptFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        var path = folder.File(PreferenceStore.FileName);
        File.WriteAllText(path, content);

        var store = Fresh();

        Assert.False(store.HasKey("Cash"));
        Assert.False(store.HasKey("Money"));
        Assert.False(store.HasKey("Name"));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        Assert.False(File.Exists(path));

        // Writing afterwards makes a new preference file and must leave the copy that was set
        // aside untouched.
        store.SetInt("Cash", 3);
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        Assert.Equal(3, Fresh().GetInt("Cash"));
    }

    // Each file holds good money, ownership and settings keys beside one bad entry for "Cash", "Money" or "Name".
    [Theory]
    [InlineData("\"ints\": { \"Cash\": \"five\" }")]
    [InlineData("\"ints\": { \"Cash\": 1.5 }")]
    [InlineData("\"ints\": { \"Cash\": 99999999999 }")]
    [InlineData("\"ints\": { \"Cash\": [1] }")]
    [InlineData("\"floats\": { \"Money\": \"lots\" }")]
    [InlineData("\"floats\": { \"Money\": true }")]
    [InlineData("\"floats\": { \"Money\": 1e300 }")]
    [InlineData("\"strings\": { \"Name\": 5 }")]
    [InlineData("\"strings\": { \"Name\": { \"a\": 1 } }")]
    [InlineData("\"ints\": { \"Cash\": 1, \"Cash\": 2 }")]
    [InlineData("\"ints\": { \"Cash\": 1 }, \"strings\": { \"Cash\": \"1\" }")]
    public void ABadEntryCostsOnlyItsKey(string badSection)
    {
        using var log = new LogCapture();
        // The bad section comes first and the good ones follow, so an object may hold "ints"
        // twice, once with the bad "Cash" and once with the good keys. Both sections have to be
        // read; keeping just one would lose either the good keys or the bad case itself.
        var content = "{ " + badSection + ", \"ints\": { \"isFarmBuyed\": 1, \"Sound\": 0 }, \"floats\": { \"WalletBalance\": 52.5 }, \"strings\": { \"ShopName\": \"Corner\" } }";
        var path = folder.File(PreferenceStore.FileName);
        File.WriteAllText(path, content);

        var store = Fresh();

        Assert.Equal(1, store.GetInt("isFarmBuyed"));
        Assert.Equal(0, store.GetInt("Sound", 1));
        Assert.Equal(52.5f, store.GetFloat("WalletBalance"));
        Assert.Equal("Corner", store.GetString("ShopName"));
        // A key given twice, in one section or under two types, is dropped altogether and neither
        // value is picked. Out-of-range numbers go the same way: 99999999999 exceeds int.MaxValue
        // and 1e300 exceeds float.MaxValue.
        Assert.False(store.HasKey("Cash") || store.HasKey("Money") || store.HasKey("Name"));
        Assert.Contains(log.Lines.Entries, e => e.Level == LogLevel.Warning);
        // A bad entry does not condemn the file, so no ".corrupt" copy appears.
        Assert.Equal([PreferenceStore.FileName], folder.FileNames());

        store.SetInt("Cash", 3); // the next write carries no bad entry back
        var fresh = Fresh();
        Assert.Equal(3, fresh.GetInt("Cash"));
        Assert.Equal("Corner", fresh.GetString("ShopName"));
    }

    /// <summary>
    /// A file that cannot be read may still hold good data, so it must not be moved, replaced or
    /// written to. The store then works from memory alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles.Kinds), MemberType = typeof(UnreadableFiles))]
    public async Task AnUnreadableFileIsLeftAloneAndTheStoreRunsInMemory(string kind)
    {
        using var log = new LogCapture();
        var path = folder.File(PreferenceStore.FileName);
        UnreadableFiles.Make(kind, path);
        // Taken before the store touches the path, to compare with the state after a set and an
        // explicit Save.
        var before = UnreadableFiles.Describe(path);

        var store = await Task.Run(Fresh).WaitAsync(TimeSpan.FromSeconds(10)); // a pipe must not hang the start
        store.SetInt("Cash", 7);
        store.Save();

        Assert.True(store.InMemoryOnly);
        Assert.Equal(7, store.GetInt("Cash"));
        Assert.Equal(0, store.WriteCount);
        Assert.Equal(before, UnreadableFiles.Describe(path));
        Assert.DoesNotContain(folder.FileNames(), n => n.Contains(".corrupt") || n.EndsWith(".tmp"));
        // One error in total: the failed load is reported, and the SetInt and Save that follow add
        // no more.
        Assert.Single(log.Lines.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The limit counts escaped bytes. With a limit of 100, 100 / 6 + 1 is 17 characters, which
    /// take 102 bytes once escaped. The refused value must not stay in memory either, since the
    /// write for "Cash" would carry it along; the old "short" remains.
    /// </summary>
    [Fact]
    public void AStringTooLargeToWriteBackIsRefusedAndLaterWritesWork()
    {
        using var log = new LogCapture();
        var store = Fresh();
        store.SetString("Notes", "short");

        store.SetString("Notes", new string('\u0001', PreferenceStore.MaxStringBytes / 6 + 1)); // six bytes each, escaped
        store.SetInt("Cash", 4);

        var fresh = Fresh();
        Assert.Equal("short", fresh.GetString("Notes"));
        Assert.Equal(4, fresh.GetInt("Cash"));
        Assert.Single(log.Lines.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AnEarlierCorruptFileIsNotOverwritten()
    {
        var path = folder.File(PreferenceStore.FileName);
        File.WriteAllText(path + ".corrupt", "first");
        File.WriteAllText(path, "second {");

        _ = Fresh();

        Assert.Equal("first", File.ReadAllText(path + ".corrupt"));
        // With ".corrupt" taken, the next free name gets a number, so both damaged files survive.
        Assert.Equal("second {", File.ReadAllText(path + ".corrupt1"));
    }

    [Fact]
    public void AFileWrittenByHandWithMissingSectionsLoads()
    {
        // Hand editing leaves a trailing comma and no "strings" section, and infinity is spelled
        // as a string. None of these counts as damage.
        File.WriteAllText(folder.File(PreferenceStore.FileName), "{ \"ints\": { \"Cash\": 7, }, \"floats\": { \"Fuel\": \"Infinity\" } }");

        var store = Fresh();

        Assert.Equal(7, store.GetInt("Cash"));
        Assert.Equal(float.PositiveInfinity, store.GetFloat("Fuel"));
        Assert.False(File.Exists(folder.File(PreferenceStore.FileName + ".corrupt")));
    }

    [Fact]
    public void MissingKeysReturnTheDefaults()
    {
        var store = Fresh();

        Assert.Equal(0, store.GetInt("x"));
        // The default belongs to the single call: the same missing key gave 0 just before and
        // gives 4 here, and reading it stores nothing.
        Assert.Equal(4, store.GetInt("x", 4));
        Assert.Equal(0f, store.GetFloat("x"));
        Assert.Equal("", store.GetString("x"));
        Assert.False(store.HasKey("x"));
        Assert.False(File.Exists(store.FilePath));
    }

    /// <summary>
    /// Compares bit patterns because float equality takes 0f and -0f for the same value, while
    /// their bits are 0x00000000 and 0x80000000.
    /// </summary>
    static void AssertSameBits(float expected, float actual) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
}
