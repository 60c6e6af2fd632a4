/*
 * Tests the SQLite preference store on real files in a temp folder: first the contract inherited
 * from PreferenceStoreTests, reached through CreateStore and Reopen, then what happens to files
 * that are damaged, foreign, newer, locked or out of reach. The outcomes differ by case. A damaged
 * file is moved aside and a fresh one started, single unreadable entries are kept and logged, and
 * a file that must not or cannot be touched leaves the run with a store in memory. RawConnection
 * and Execute prepare and inspect files behind the store's back, and the captured log shows what
 * was reported.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Ormek.Services;
using Ormek.Tests.platform;
using Ormek.Tests.support;
using Ormek.platform;

namespace Ormek.Tests.services;

public sealed class SqlitePreferenceStoreTests : PreferenceStoreTests, IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();
    /// <summary>
    /// Every disposable store handed to Track is disposed again at the end, even if the test has
    /// already closed it, so disposing a store twice must be harmless.
    /// </summary>
    private readonly List<IDisposable> opened = new();

    protected override IPreferenceStore CreateStore() => Track(SqlitePreferenceStore.Open(folder.path));

    /// <summary>
    /// Closes the store first, so whatever the new one returns has been read from the file.
    /// </summary>
    protected override IPreferenceStore Reopen(IPreferenceStore store)
    {
        ((IDisposable)store).Dispose();
        return Track(new SqlitePreferenceStore(folder[SqlitePreferenceStore.FileName]));
    }

    public void Dispose()
    {
        // The stores go before the folder, so that no database file is still open when it is
        // deleted.
        foreach (var d in opened) d.Dispose();
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void AHealthyFileReopensSilentlyAndLeavesOnlyItselfBehind()
    {
        var store = CreateStore();
        store.SetInt("a", 1);
        store = Reopen(store);
        store.SetString("b", "two");
        ((IDisposable)store).Dispose();

        Assert.Empty(log.lines);
        // Closing must also clear away SQLite's -wal and -shm siblings.
        Assert.Equal(new[] { SqlitePreferenceStore.FileName }, Directory.GetFiles(folder.path).Select(Path.GetFileName));
    }

    /// <summary>
    /// A zero character would cut the text short if it were handled as a C string, and the emoji is
    /// a surrogate pair; each text is also tried as a key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a\0b")]
    [InlineData("💎 Öl ü")]
    public void ATextComesBackExactlyAfterTheStoreIsOpenedAgain(string text)
    {
        var store = CreateStore();
        store.SetString("text", text);
        store.SetString(text, "as a key");
        store = Reopen(store);

        Assert.Equal(text, store.GetString("text", "?"));
        Assert.Equal("as a key", store.GetString(text, "?"));
    }

    public static TheoryData<string> damages => new()
    {
        "random bytes",
        "a text file",
        "random bytes with wal and shm siblings",
        "table of another shape",
        "another program's database",
        "overwritten pages",
    };

    [Theory]
    [MemberData(nameof(damages))]
    public void ADamagedFileIsMovedAsideUnchangedAndAFreshStoreStarts(string damage)
    {
        var db = folder[SqlitePreferenceStore.FileName];
        // The damage is done before any store opens the folder, and the bytes are read right after
        // it, so the comparison below covers everything OpenOrFallback does.
        WriteDamagedFile(db, damage);
        // The -shm file is only an index SQLite rebuilds from the log on every open, so it travels but may change.
        var before = new[] { "", "-wal" }
            .Where(suffix => File.Exists(db + suffix))
            .ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(db + suffix));
        var hadShm = File.Exists(db + "-shm");

        var store = Track(SqlitePreferenceStore.OpenOrFallback(folder.path));

        // Damage must still lead to a store on disk, not to the one in memory.
        Assert.IsType<SqlitePreferenceStore>(store);
        // The pattern also matches the moved siblings, so they are filtered out; exactly one main
        // copy may remain.
        var aside = Assert.Single(Directory.GetFiles(folder.path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Matches(new Regex(@"^prefs\.db\.corrupt-\d{14}$"), Path.GetFileName(aside));
        // Siblings keep their suffix behind the new name, as in prefs.db.corrupt-<digits>-wal, so
        // SQLite would still find the log that belongs to the moved copy.
        foreach (var (suffix, bytes) in before)
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside + suffix)), $"prefs.db{suffix} changed on its way aside");
        if (hadShm) Assert.True(File.Exists(aside + "-shm"));
        var warning = Assert.Single(log.lines);
        Assert.StartsWith("warning: ", warning);
        Assert.Contains(db, warning);
        Assert.Contains(aside, warning);

        Assert.False(store.HasKey("k"));
        store.SetString("k", "fresh");
        // Reopening proves that the fresh store writes to the file and that the new file is itself
        // in order.
        store = Reopen(store);
        Assert.Equal("fresh", store.GetString("k"));
    }

    // Key, the stored kind and value as SQL, how the game reads it (int or text, fallback -1 or "fb"), what it gets,
    // and whether that read is worth a log line.
    public static TheoryData<string, string, string, string, bool> storedEntries => new()
    {
        { "timeplay_v2", "1, NULL, '3'", "int", "3", false },
        { "continue_v2", "1, NULL, '1'", "int", "1", false },
        { "best", "1, NULL, '-12'", "int", "-12", false },
        { "best", "1, NULL, 'lots'", "int", "-1", true },
        { "best", "1, NULL, ' 3'", "int", "-1", true },
        { "best", "1, NULL, '03'", "int", "-1", true },
        { "timeplay_v2", "0, 5000000000, NULL", "int", "-1", true },
        { "some_future_key", "0, 5000000000, NULL", "text", "5000000000", false },
        { "SCORE_TOTAL_KEY", "0, -9000000000, NULL", "text", "-9000000000", false },
        { "continuedata_v2", "0, 7, NULL", "text", "7", false },
    };

    /// <summary>
    /// A stored text reads as an int only in the exact form the number would be written in: '3'
    /// gives 3, but ' 3' and '03' give the fallback -1. An integer such as 5000000000 does not fit
    /// an int and also gives -1, while read as text it comes back whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(storedEntries))]
    public void AStoredEntryOfAnotherKindConvertsWhenExactElseFallsBackAndStaysInTheFile(string key, string row, string readAs, string expected, bool logged)
    {
        var db = folder[SqlitePreferenceStore.FileName];
        ((IDisposable)CreateStore()).Dispose();
        // The best_kept row is never read by the test; it is there to show that entries beside the
        // odd one survive as well.
        using (var c = RawConnection(db))
            Execute(c, $"INSERT INTO prefs VALUES ('best_kept', 0, 4321, NULL); INSERT OR REPLACE INTO prefs VALUES ('{key}', {row})");
        var before = RawRows(db);

        var store = Track(SqlitePreferenceStore.OpenOrFallback(folder.path));
        var read = readAs == "int" ? store.GetInt(key, -1).ToString(System.Globalization.CultureInfo.InvariantCulture) : store.GetString(key, "fb");
        // For rows read as text above, this is the first read as an int. 5000000000 does not fit,
        // so a warning can appear there even though the text read itself logs nothing.
        store.GetInt(key, -1);
        ((IDisposable)store).Dispose();

        Assert.Equal(expected, read);
        // Falling back must not write: the rows are the same in kind and value after both reads
        // and the close.
        Assert.Equal(before, RawRows(db));
        Assert.Empty(Directory.GetFiles(folder.path, "prefs.db.corrupt-*"));
        if (logged) Assert.Contains(log.lines, l => l.StartsWith("warning: ") && l.Contains($"'{key}'") && l.Contains("-1"));
        // Read twice, logged once.
        Assert.True(log.lines.Count <= 1, string.Join("\n", log.lines));
    }

    [Fact]
    public void AnEntryOfAnUnknownFormIsLoggedKeptAndNotOverwrittenByADefault()
    {
        var db = folder[SqlitePreferenceStore.FileName];
        // Builds a file with the expected columns and version 1 by hand, because the odd kind 5
        // has to be put in with SQL.
        using (var c = RawConnection(db))
            Execute(c, "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, int_value INTEGER, text_value TEXT); PRAGMA user_version = 1; " +
                       "INSERT INTO prefs VALUES ('k', 5, 1, NULL); INSERT INTO prefs VALUES ('best', 0, 800, NULL)");

        var store = Track(SqlitePreferenceStore.OpenOrFallback(folder.path));

        Assert.IsType<SqlitePreferenceStore>(store);
        Assert.Empty(Directory.GetFiles(folder.path, "prefs.db.corrupt-*"));
        Assert.Equal(800, store.GetInt("best"));
        // The key counts as present although its value cannot be read, so GetInt gives the
        // caller's default 9 without storing it.
        Assert.True(store.HasKey("k"));
        Assert.Equal(9, store.GetInt("k", 9));
        Assert.Contains(log.lines, l => l.StartsWith("warning: ") && l.Contains("'k'") && l.Contains("kind 5"));
        ((IDisposable)store).Dispose();
        // Checked after closing, so a rewrite during Dispose would show up too.
        Assert.Contains(("k", "5", "1", "none"), RawRows(db));
    }

    [Fact]
    public void ANewerLayoutIsReadAsFarAsItCanBeAndNeverDowngraded()
    {
        var db = folder[SqlitePreferenceStore.FileName];
        // Version 2 adds a column and a kind 2, but keeps the columns that the store reads and
        // writes.
        using (var c = RawConnection(db))
            Execute(c, "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, int_value INTEGER, text_value TEXT, changed TEXT); PRAGMA user_version = 2; " +
                       "INSERT INTO prefs VALUES ('best', 0, 800, NULL, 'x'); INSERT INTO prefs VALUES ('continuedata_v2', 1, NULL, '0-+5++O0+', NULL); " +
                       "INSERT INTO prefs VALUES ('future', 2, NULL, NULL, 'blob')");

        var store = Track(SqlitePreferenceStore.OpenOrFallback(folder.path));
        // Known entries must stay writable in a newer file; the queries below check that this
        // write leaves the version and the unknown row alone.
        store.SetInt("best", 900);
        ((IDisposable)store).Dispose();

        Assert.Empty(Directory.GetFiles(folder.path, "prefs.db.corrupt-*"));
        using var check = RawConnection(db);
        using var q = check.CreateCommand();
        // Four scalar subqueries bring the version and the three entries back as a single row.
        q.CommandText = "SELECT (SELECT user_version FROM pragma_user_version), (SELECT int_value FROM prefs WHERE key = 'best'), " +
                        "(SELECT text_value FROM prefs WHERE key = 'continuedata_v2'), (SELECT kind FROM prefs WHERE key = 'future')";
        using var r = q.ExecuteReader();
        Assert.True(r.Read());
        Assert.Equal((2L, 900L, "0-+5++O0+", 2L), (r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3)));
    }

    [Fact]
    public void ANewerLayoutThisVersionCannotReadIsLeftUntouchedAndTheRunKeepsItsStoreInMemory()
    {
        var db = folder[SqlitePreferenceStore.FileName];
        // Version 3 without a prefs table: nothing can be read, but the higher version marks the
        // file as newer, not damaged, so it must not be moved aside.
        using (var c = RawConnection(db))
            Execute(c, "CREATE TABLE settings (name TEXT PRIMARY KEY, value ANY); PRAGMA user_version = 3; INSERT INTO settings VALUES ('best', 800)");
        var bytes = File.ReadAllBytes(db);

        var store = SqlitePreferenceStore.OpenOrFallback(folder.path);

        Assert.IsType<MemoryPreferenceStore>(store);
        // Comparing all bytes shows that even the attempt to open the file changed nothing in it.
        Assert.Equal(bytes, File.ReadAllBytes(db));
        Assert.Empty(Directory.GetFiles(folder.path, "prefs.db.corrupt-*"));
        Assert.Contains(log.lines, l => l.Contains("newer layout (version 3)"));
    }

    [Fact]
    public void AFileAnotherProgramHoldsLockedFallsBackToMemoryAfterAShortWaitAndIsLeftAlone()
    {
        var db = folder[SqlitePreferenceStore.FileName];
        using var other = RawConnection(db);
        // An exclusive transaction shuts out readers only with a rollback journal; in WAL mode
        // they could still read, hence the switch to DELETE first. The transaction stays open
        // until the connection is disposed at the end of the test.
        Execute(other, "PRAGMA journal_mode = DELETE; CREATE TABLE t (x); BEGIN EXCLUSIVE; INSERT INTO t VALUES (1)");

        var store = SqlitePreferenceStore.OpenOrFallback(folder.path);

        Assert.IsType<MemoryPreferenceStore>(store);
        Assert.Contains(log.lines, l => l.StartsWith("error: ") && l.Contains("locked"));
        // A lock says nothing about the file's health, so it must not be treated as damage.
        Assert.Empty(Directory.GetFiles(folder.path, "prefs.db.corrupt-*"));
    }

    [Fact]
    public void DamageTwiceInOneSecondKeepsBothCopies()
    {
        var db = folder[SqlitePreferenceStore.FileName];
        File.WriteAllText(db, "first damage");
        ((IDisposable)SqlitePreferenceStore.OpenOrFallback(folder.path)).Dispose();
        // Overwrites the fresh database that the first round left in place. Both rounds normally
        // fall within one second, so the time in the copy's name cannot be enough to keep the two
        // apart.
        File.WriteAllText(db, "second damage");
        ((IDisposable)SqlitePreferenceStore.OpenOrFallback(folder.path)).Dispose();

        // The contents are sorted because the order of the file names does not matter. The list
        // also has to be complete, so an extra file moved aside would fail the test.
        var copies = Directory.GetFiles(folder.path, "prefs.db.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "first damage", "second damage" }, copies);
    }

    public static TheoryData<string> unusableFolders => new()
    {
        "the data folder is a file",
        "the data folder is under a file",
        "prefs.db is a folder",
    };

    [Theory]
    [MemberData(nameof(unusableFolders))]
    public void AnUnusableFolderFallsBackToMemoryAndTouchesNothing(string situation)
    {
        // Written in all three situations, so the last check on its content always has something
        // to compare.
        File.WriteAllText(folder["file.txt"], "not a folder");
        // In the third situation the folder itself is usable; what stands in the way is the
        // directory created below under the database's name.
        var dataDir = situation switch
        {
            "the data folder is a file" => folder["file.txt"],
            "the data folder is under a file" => Path.Combine(folder["file.txt"], "sub"),
            _ => folder.path,
        };
        if (situation == "prefs.db is a folder") Directory.CreateDirectory(folder[SqlitePreferenceStore.FileName]);

        var store = SqlitePreferenceStore.OpenOrFallback(dataDir);

        Assert.IsType<MemoryPreferenceStore>(store);
        var error = Assert.Single(log.lines);
        Assert.StartsWith("error: ", error);
        Assert.Contains(dataDir, error);
        Assert.Equal("not a folder", File.ReadAllText(folder["file.txt"]));
        Assert.Empty(Directory.GetFiles(folder.path, "prefs.db.corrupt-*"));
        // The store in memory must still work for the rest of the run.
        store.SetInt("volume", 4);
        Assert.Equal(4, store.GetInt("volume"));
    }

    [Fact]
    public void AWriteTheFileRefusesIsLoggedAndKeptForTheSession()
    {
        var store = CreateStore();
        store.SetInt("kept", 1);
        // Dropping the table through a second connection makes the open store's later writes fail
        // while its file stays in place.
        using (var other = RawConnection(folder[SqlitePreferenceStore.FileName]))
            Execute(other, "DROP TABLE prefs");

        store.SetInt("score", 2);
        store.DeleteKey("kept");

        // Reads are answered from what the store holds in memory, so both the write and the
        // deletion count for this session although the file took neither.
        Assert.Equal(2, store.GetInt("score"));
        Assert.False(store.HasKey("kept"));
        // Exactly two lines in the order of the calls: each failed write is reported once, under
        // its key.
        Assert.Collection(log.lines,
            line => Assert.Contains("'score'", line),
            line => Assert.Contains("'kept'", line));
        Assert.All(log.lines, line => Assert.StartsWith("error: ", line));
    }

    /// <summary>
    /// Remembers the store for cleanup and hands it back, so calls can be wrapped in place; a store
    /// that is not disposable just passes through.
    /// </summary>
    private IPreferenceStore Track(IPreferenceStore store)
    {
        if (store is IDisposable d) opened.Add(d);
        return store;
    }

    private static void WriteDamagedFile(string db, string damage)
    {
        // The fixed seed gives the same noise in every run, so a failure can be repeated.
        var random = new Random(20240611);
        byte[] Noise(int length) { var b = new byte[length]; random.NextBytes(b); return b; }

        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(db, Noise(4096));
                break;
            case "a text file":
                File.WriteAllText(db, "volume=7\nname=ada\n");
                break;
            case "random bytes with wal and shm siblings":
                File.WriteAllBytes(db, Noise(8192));
                File.WriteAllBytes(db + "-wal", Noise(5000));
                File.WriteAllBytes(db + "-shm", Noise(32768));
                break;
            case "table of another shape":
                // The version is the expected one, so only a look at the columns can tell that the
                // table is wrong.
                using (var c = RawConnection(db))
                    Execute(c, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value BLOB); PRAGMA user_version = 1");
                break;
            case "another program's database":
                // A sound SQLite file without a prefs table and with user_version still 0, so
                // neither the file format nor a newer version gives it away.
                using (var c = RawConnection(db))
                    Execute(c, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ada', 10)");
                break;
            case "row of an unknown kind":
                using (var c = RawConnection(db))
                    Execute(c, "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, int_value INTEGER, text_value TEXT); " +
                               "PRAGMA user_version = 1; INSERT INTO prefs VALUES ('k', 5, 1, NULL)");
                break;
            case "overwritten pages":
                using (var store = new SqlitePreferenceStore(db))
                {
                    // Writes enough rows to spread the table over many pages; the store is closed
                    // before the file is overwritten.
                    for (var i = 0; i < 2000; i++) store.SetString($"key {i}", $"a text long enough to fill pages {i}");
                }
                using (var f = File.OpenWrite(db))
                {
                    // With 4096-byte pages this skips the first three and ruins the next four,
                    // bytes 12288 to 28671. The header stays intact, so the file still looks like
                    // SQLite and the damage lies further in.
                    f.Position = 3 * 4096;
                    f.Write(Noise(4 * 4096));
                }
                break;
            default:
                // A misspelled name in the table fails the test here instead of running it on an
                // undamaged file.
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    private static List<(string, string, string, string)> RawRows(string db)
    {
        using var c = RawConnection(db);
        using var q = c.CreateCommand();
        // The fixed order lets two snapshots be compared as lists; NULL cells become the text
        // "none" and numbers become invariant text.
        q.CommandText = "SELECT key, kind, int_value, text_value FROM prefs ORDER BY key";
        using var r = q.ExecuteReader();
        var rows = new List<(string, string, string, string)>();
        string Cell(int i) => r.IsDBNull(i) ? "none" : Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)!;
        while (r.Read()) rows.Add((Cell(0), Cell(1), Cell(2), Cell(3)));
        return rows;
    }

    private static SqliteConnection RawConnection(string db)
    {
        // Pooling is off so that disposing really closes the file. A pooled connection would keep
        // its handle open while the tests read, move or delete the database.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        // Runs all the statements in the text, so a caller can pass several separated by
        // semicolons.
        command.ExecuteNonQuery();
    }
}
