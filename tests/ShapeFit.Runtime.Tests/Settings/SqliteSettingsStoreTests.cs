/*
 * Exercises the SQLite store against real files in a temporary folder, checking results both
 * through the store and through a separate connection. One group of tests covers normal
 * persistence, another plants damaged or foreign files and expects them to be set aside, and a
 * third blocks writes with a competing lock. Error and info lines are collected in two lists that
 * all stores opened by a test share, so tests that open several clear them where needed.
 */
using Microsoft.Data.Sqlite;
using Xunit;

namespace ShapeFit.Runtime.Tests.Settings;

/// <summary>The SQLite settings file itself: what reaches the disk, and how bad files and failing disks are survived.</summary>
public sealed class SqliteSettingsStoreTests : IDisposable
{
    /// <summary>
    /// The start of the error line logged when a file is set aside; the new path follows it.
    /// </summary>
    private const string MovedAside = "settings store unreadable, moved aside to ";

    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = new();
    private readonly List<string> _infos = new();

    private string StorePath => _folder.File(SqliteSettingsStore.FileName);

    public void Dispose() => _folder.Dispose();

    private SqliteSettingsStore OpenStore() => new(StorePath, _errors.Add, _infos.Add);

    [Fact]
    public void A_write_is_on_disk_when_it_returns()
    {
        using var store = OpenStore();
        store.SetInt("Game_Coins", 200);
        store.SetString("lastCloseTime", "2024-05-01 10:00:00");

        // A second connection sees the rows while the store is still open: nothing waits in memory.
        Assert.Equal(200L, SqliteFile.Scalar(StorePath, "SELECT int_value FROM settings WHERE key = $k", ("$k", "Game_Coins")));
        Assert.Equal("2024-05-01 10:00:00", SqliteFile.Scalar(StorePath, "SELECT str_value FROM settings WHERE key = $k", ("$k", "lastCloseTime")));
        // The journal mode is recorded in the file itself, so a separate connection sees the mode
        // the store chose.
        Assert.Equal("wal", SqliteFile.Scalar(StorePath, "PRAGMA journal_mode"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Many_keys_survive_reopen()
    {
        using (var store = OpenStore())
        {
            // The two loops give 900 separate keys: "lock1" holds an integer while "1" holds a
            // string.
            for (var n = 1; n <= 450; n++) store.SetInt("lock" + n, n);
            for (var n = 1; n <= 450; n++) store.SetString(n.ToString(), "pass" + n);
        }

        using var reopened = OpenStore();
        for (var n = 1; n <= 450; n++)
        {
            Assert.Equal(n, reopened.GetInt("lock" + n));
            Assert.Equal("pass" + n, reopened.GetString(n.ToString()));
        }
        Assert.Equal("ok", SqliteFile.Scalar(StorePath, "PRAGMA integrity_check"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Dispose_closes_the_file_for_real()
    {
        using (var store = OpenStore())
        {
            store.SetInt("Game_Coins", 200);
            // Seeing the log while the store is open gives its absence after disposal a meaning.
            Assert.True(File.Exists(StorePath + "-wal"));
        }

        // Only the last connection to close folds the log back and removes it; one left open would keep it.
        Assert.False(File.Exists(StorePath + "-wal"));
        Assert.False(File.Exists(StorePath + "-shm"));
        // The value is still there with the log gone, so it had been moved into the main file.
        Assert.Equal(200L, SqliteFile.Scalar(StorePath, "SELECT int_value FROM settings WHERE key = 'Game_Coins'"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("garbage with companions")]
    [InlineData("foreign database")]
    [InlineData("foreign columns")]
    [InlineData("unknown version")]
    [InlineData("damaged page")]
    public void An_unreadable_file_is_moved_aside_and_a_fresh_store_starts(string damage)
    {
        Damage(damage);
        // Taken before the store opens, so the comparison below shows that the file was moved
        // without a byte being changed.
        var original = File.ReadAllBytes(StorePath);

        using (var store = OpenStore())
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("lock1"));
            store.SetInt("lock1", 1);
        }

        var error = Assert.Single(_errors);
        Assert.StartsWith(MovedAside, error);
        // The pattern also matches log files moved along with the database, so these are filtered
        // out to leave the one main file.
        var aside = Assert.Single(Directory.GetFiles(_folder.FullPath, SqliteSettingsStore.FileName + ".corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Contains(aside, error);
        Assert.Equal(original, File.ReadAllBytes(aside));
        // The companions must move under the same new name. Left behind, they would sit beside the
        // fresh store's file as if they were its own log.
        if (damage == "garbage with companions")
        {
            Assert.True(File.Exists(aside + "-wal"), string.Join(",", Directory.GetFiles(_folder.FullPath)));
            Assert.True(File.Exists(aside + "-shm"));
        }

        // The second opening has to be silent, which shows that the replacement is a sound store
        // and isn't set aside in turn.
        _errors.Clear();
        using var reopened = OpenStore();
        Assert.Equal(1, reopened.GetInt("lock1"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Each_bad_file_is_kept_under_its_own_name()
    {
        for (var round = 0; round < 3; round++)
        {
            File.WriteAllText(StorePath, "not a database, round " + round);
            // Opening and closing moves the bad file away, which frees the path for the next
            // round. The rounds follow each other quickly, so the names must differ even then.
            OpenStore().Dispose();
        }

        var kept = Directory.GetFiles(_folder.FullPath, SqliteSettingsStore.FileName + ".corrupt-*");
        Assert.Equal(3, kept.Length);
        // Three distinct contents show that no kept file was overwritten by a later one.
        Assert.Equal(3, kept.Select(File.ReadAllText).Distinct().Count());
    }

    [Fact]
    public void An_empty_file_becomes_a_store_without_being_moved_aside()
    {
        // SQLite treats a file of zero bytes as a new, empty database, so there is nothing to
        // rescue.
        File.WriteAllBytes(StorePath, []);

        using (var store = OpenStore()) store.SetInt("Voice", 1);

        using var reopened = OpenStore();
        Assert.Equal(1, reopened.GetInt("Voice"));
        Assert.Empty(_errors);
        Assert.Empty(Directory.GetFiles(_folder.FullPath, "*.corrupt-*"));
    }

    [Fact]
    public void A_path_that_cannot_be_opened_is_left_alone_and_the_session_runs_in_memory()
    {
        // A folder where the file should be: the content is not at fault, so nothing is moved.
        Directory.CreateDirectory(StorePath);

        using var store = OpenStore();
        store.SetInt("Game_Coins", 200);
        store.SetString("1", "unlock");

        // The store reports that it isn't persistent but goes on serving reads and writes for the
        // session.
        Assert.False(store.IsPersistent);
        Assert.Equal(200, store.GetInt("Game_Coins"));
        Assert.Equal("unlock", store.GetString("1"));
        Assert.True(Directory.Exists(StorePath));
        Assert.Empty(Directory.GetFiles(_folder.FullPath, "*.corrupt-*"));
        Assert.Contains("cannot be opened", Assert.Single(_errors));
    }

    [Fact]
    public void Writes_refused_by_the_disk_stay_in_memory_and_reach_the_disk_with_the_next_write()
    {
        using var store = OpenStore();
        store.SetInt("tili", 30);

        using (var blocker = BlockWrites())
        {
            // Both writes are refused by the lock, yet the reads below see the new values, and
            // only one error line is logged for the pair.
            store.SetInt("tili", 29);
            store.SetString("lastCloseTime", "2024-05-01 10:00:00");
            Assert.Equal(29, store.GetInt("tili"));
            Assert.Equal("2024-05-01 10:00:00", store.GetString("lastCloseTime"));
        }
        Assert.StartsWith("settings write to ", Assert.Single(_errors));

        // A write to an unrelated key is enough to carry the pending ones along, so "tili" reaches
        // the disk as 29 without being set again.
        store.SetInt("Voice", 1);
        Assert.Contains(_infos, line => line.Contains("work again"));
        Assert.Equal(29L, SqliteFile.Scalar(StorePath, "SELECT int_value FROM settings WHERE key = 'tili'"));

        // Closed here by hand so that the reopened store reads from the file alone; the using
        // declaration then disposes it a second time at the end.
        store.Dispose();
        using var reopened = OpenStore();
        Assert.Equal(29, reopened.GetInt("tili"));
        Assert.Equal("2024-05-01 10:00:00", reopened.GetString("lastCloseTime"));
        Assert.Equal(1, reopened.GetInt("Voice"));
    }

    [Fact]
    public void Writing_the_stored_value_again_leaves_the_file_alone()
    {
        using var store = OpenStore();
        store.SetInt("tili", 30);
        store.SetString("lastCloseTime", "2024-05-01 10:00:00");

        using (BlockWrites())
        {
            // With the write lock held, any attempt to touch the file would log an error, so an
            // empty error list shows that equal values are skipped.
            store.SetInt("tili", 30);
            store.SetString("lastCloseTime", "2024-05-01 10:00:00");
            Assert.Empty(_errors);
            // A changed value does fail, which proves that the lock was really in force for the
            // two writes above.
            store.SetInt("tili", 29);
        }
        Assert.StartsWith("settings write to ", Assert.Single(_errors));

        // The refused value is written again even though memory already holds it.
        store.SetInt("tili", 29);
        Assert.Equal(29L, SqliteFile.Scalar(StorePath, "SELECT int_value FROM settings WHERE key = 'tili'"));
    }

    [Fact]
    public void An_erase_refused_by_the_disk_is_replayed_before_later_writes()
    {
        using var store = OpenStore();
        store.SetInt("lock1", 1);
        store.SetInt("lock2", 1);

        using (BlockWrites()) store.DeleteAll();
        Assert.False(store.HasKey("lock1"));

        // The order of replay matters. If the erase ran after this write, "lock1" would be lost;
        // if it were dropped, "lock2" would still be in the file.
        store.SetInt("lock1", 1);
        store.Dispose();

        using var reopened = OpenStore();
        Assert.Equal(1, reopened.GetInt("lock1"));
        Assert.False(reopened.HasKey("lock2"));
    }

    [Fact]
    public void Writes_pending_at_dispose_are_saved_by_dispose()
    {
        var store = OpenStore();
        // The lock is released at the end of this statement, so by the time Dispose runs the file
        // accepts writes again.
        using (BlockWrites()) store.SetInt("max1", 12);
        store.Dispose();

        using var reopened = OpenStore();
        Assert.Equal(12, reopened.GetInt("max1"));
    }

    /// <summary>Holds the file's write lock from another connection, so the store's writes fail as on a stuck disk.</summary>
    private SqliteConnection BlockWrites()
    {
        // The caller owns the returned connection. Disposing it ends the open transaction and with
        // it the lock. BEGIN IMMEDIATE takes the write lock at once, where a plain BEGIN would
        // wait for the first write.
        var connection = SqliteFile.Open(StorePath);
        using var command = connection.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE";
        command.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// Leaves a bad file at the store's path, with no connection open on it, for the next opening
    /// to find.
    /// </summary>
    private void Damage(string damage)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(StorePath, RandomBytes(5000));
                break;
            case "garbage with companions":
                File.WriteAllBytes(StorePath, RandomBytes(5000));
                File.WriteAllBytes(StorePath + "-wal", RandomBytes(3000));
                File.WriteAllBytes(StorePath + "-shm", RandomBytes(32768));
                break;
            case "foreign database":
                // A valid SQLite database, but one without a settings table.
                SqliteFile.Execute(StorePath, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case "foreign columns":
                // The table has the expected name but lacks the int_value and str_value columns.
                SqliteFile.Execute(StorePath, "CREATE TABLE settings (key TEXT PRIMARY KEY, value); PRAGMA application_id = 1397117780; PRAGMA user_version = 1;");
                break;
            case "unknown version":
                // Starts from a real store so that only the version number is wrong. The info
                // lines from this first opening are dropped.
                OpenStore().Dispose();
                SqliteFile.Execute(StorePath, "PRAGMA user_version = 99", SqliteOpenMode.ReadWrite);
                _infos.Clear();
                break;
            case "damaged page":
                // 2000 rows spread the table over many pages. The store must be closed before the
                // overwrite, so that the rows are in the main file and not in the log.
                using (var store = OpenStore())
                    for (var n = 0; n < 2000; n++) store.SetString("key" + n, new string('x', 40));
                // Overwrite the middle of the file (table pages) with noise, keeping the header intact.
                using (var file = new FileStream(StorePath, FileMode.Open))
                {
                    // Half of the file lies well past the header, so the file still looks like a
                    // database at first and the damage shows only when its pages are read.
                    file.Position = file.Length / 2;
                    file.Write(RandomBytes(8192));
                }
                break;
        }
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The length doubles as the seed, so each size gives the same bytes on every run and a
        // failure can be repeated.
        new Random(count).NextBytes(bytes);
        return bytes;
    }
}
