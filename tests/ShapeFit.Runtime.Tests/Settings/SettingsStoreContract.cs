/*
 * Holds one set of tests that is run against both the in-memory and the SQLite settings store. The
 * abstract base class owns the tests and the list of logged errors, while each subclass says how a
 * store is opened and reopened. Most checks write through the interface, read back, reopen and
 * read again. A key holds either an integer or a string, and the last write decides which.
 */
using Xunit;

namespace ShapeFit.Runtime.Tests.Settings;

/// <summary>The behaviour every settings store must share, run against each implementation.</summary>
/// <remarks>Each check runs on the live store and again after <see cref="Reopen"/>, so a persistent store must keep it across restarts.</remarks>
public abstract class SettingsStoreContract : IDisposable
{
    /// <summary>
    /// Neither default appears among the values written in the typing cases, so a default that
    /// comes back can't be mistaken for a stored value.
    /// </summary>
    private const int IntDefault = 7;
    private const string TextDefault = "dflt";

    protected List<string> Errors { get; } = new();

    protected abstract ISettingsStore Open();

    protected abstract ISettingsStore Reopen(ISettingsStore store);

    public virtual void Dispose() { }

    // Writes are "int:<key>:<value>" or "str:<key>:<value>"; the value may contain anything, the key no colon.
    // expectedText null means the key holds no string.
    [Theory]
    [InlineData("a", IntDefault, null, false)]
    [InlineData("b", IntDefault, null, false, "int:a:1")]
    [InlineData("a", 5, null, true, "int:a:5")]
    [InlineData("a", 0, null, true, "int:a:0")]
    [InlineData("a", int.MinValue, null, true, "int:a:-2147483648")]
    [InlineData("a", int.MaxValue, null, true, "int:a:2147483647")]
    [InlineData("a", 2, null, true, "int:a:1", "int:a:2")]
    [InlineData("a", IntDefault, "hello", true, "str:a:hello")]
    [InlineData("a", IntDefault, "", true, "str:a:")]
    [InlineData("a", IntDefault, "42", true, "str:a:42")]
    [InlineData("a", IntDefault, "x", true, "int:a:5", "str:a:x")]
    [InlineData("1", 35, null, true, "str:1:unlock", "int:1:35")]
    [InlineData("1", IntDefault, "pass", true, "str:1:unlock", "int:1:35", "str:1:pass")]
    [InlineData("a", IntDefault, null, false, "int:A:1")]
    [InlineData("A", 1, null, true, "int:A:1", "int:a:2")]
    [InlineData("", 3, null, true, "int::3")]
    [InlineData("键", IntDefault, "关卡 ✓ ünï", true, "str:键:关卡 ✓ ünï")]
    [InlineData("a", IntDefault, "'; DROP TABLE settings; --", true, "str:a:'; DROP TABLE settings; --", "int:b:1")]
    [InlineData("a", IntDefault, "line\nnext\ttab\0nul", true, "str:a:line\nnext\ttab\0nul")]
    public void Typing_rule(string key, int expectedInt, string? expectedText, bool expectedHas, params string[] writes)
    {
        var store = Open();
        // Writes run in order and the last one to a key sets its type: "unlock" followed by 35
        // reads as 35, and as no string. There is no conversion, so the string "42" still gives
        // the integer default.
        foreach (var write in writes) Apply(store, write);

        AssertReads(store, key, expectedInt, expectedText, expectedHas);
        AssertReads(Reopen(store), key, expectedInt, expectedText, expectedHas);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Default_integer_read_is_zero()
    {
        var store = Open();
        Assert.Equal(0, store.GetInt("Game_Coins"));
        store.SetString("Game_Coins", "200");
        // The text "200" is not parsed, so the integer read falls back to 0.
        Assert.Equal(0, store.GetInt("Game_Coins"));
    }

    [Fact]
    public void DeleteAll_erases_every_key_and_the_store_keeps_working()
    {
        var store = Open();
        store.SetInt("lock1", 1);
        store.SetString("lastCloseTime", "2024-05-01 10:00:00");
        store.DeleteAll();
        Assert.False(store.HasKey("lock1"));
        Assert.False(store.HasKey("lastCloseTime"));

        // Writing after the erase and then reopening shows two things: the store still accepts
        // values, and the erased keys don't come back from storage.
        store.SetInt("tili", 30);
        store = Reopen(store);
        Assert.False(store.HasKey("lock1"));
        Assert.False(store.HasKey("lastCloseTime"));
        Assert.Equal(30, store.GetInt("tili"));
    }

    [Fact]
    public void Null_keys_and_strings_are_refused_with_a_log_line()
    {
        var store = Open();
        store.SetString("a", "kept");
        store.SetString("a", null!);
        store.SetInt(null!, 1);
        store.SetString(null!, "x");

        // The refused null write leaves the earlier value in place; it does not clear the key.
        Assert.Equal("kept", store.GetString("a"));
        Assert.Equal(4, store.GetInt(null!, 4));
        Assert.Equal("d", store.GetString(null!, "d"));
        Assert.False(store.HasKey(null!));
        // One line for each of the three refused writes. The reads with a null key return their
        // default and add no such line.
        Assert.Equal(3, Errors.Count(e => e.StartsWith("settings write ignored", StringComparison.Ordinal)));
    }

    private static void Apply(ISettingsStore store, string write)
    {
        // Splitting stops at three parts, so colons inside the value survive, and "int::3" gives
        // an empty key with the value 3.
        var parts = write.Split(':', 3);
        if (parts[0] == "int") store.SetInt(parts[1], int.Parse(parts[2]));
        else store.SetString(parts[1], parts[2]);
    }

    private static void AssertReads(ISettingsStore store, string key, int expectedInt, string? expectedText, bool expectedHas)
    {
        Assert.Equal(expectedInt, store.GetInt(key, IntDefault));
        Assert.Equal(expectedText ?? TextDefault, store.GetString(key, TextDefault));
        // Without a default, a missing string reads as empty, just like a stored empty string. The
        // read with a default above and HasKey below tell the two apart.
        Assert.Equal(expectedText ?? "", store.GetString(key));
        Assert.Equal(expectedHas, store.HasKey(key));
    }
}

/// <summary>
/// Runs the contract in memory. Nothing outlives the instance, so reopening hands back the same
/// store and the second round of reads only repeats the first.
/// </summary>
public sealed class MemorySettingsStoreTests : SettingsStoreContract
{
    protected override ISettingsStore Open() => new MemorySettingsStore(Errors.Add);

    protected override ISettingsStore Reopen(ISettingsStore store) => store;
}

public sealed class SqliteSettingsStoreContractTests : SettingsStoreContract
{
    private readonly TempFolder _folder = new();
    private readonly List<SqliteSettingsStore> _open = new();

    private string StorePath => _folder.File(SqliteSettingsStore.FileName);

    protected override ISettingsStore Open() => Track(new SqliteSettingsStore(StorePath, Errors.Add, _ => { }));

    /// <summary>
    /// The old store is closed before the new one opens, so the values read next must come from the
    /// file.
    /// </summary>
    protected override ISettingsStore Reopen(ISettingsStore store)
    {
        ((SqliteSettingsStore)store).Dispose();
        return Open();
    }

    /// <summary>
    /// Reopened stores are in the list too and get disposed a second time here, so the store's
    /// Dispose must allow that. The stores go before the folder that holds their file.
    /// </summary>
    public override void Dispose()
    {
        foreach (var store in _open) store.Dispose();
        _folder.Dispose();
    }

    private SqliteSettingsStore Track(SqliteSettingsStore store)
    {
        _open.Add(store);
        return store;
    }
}
