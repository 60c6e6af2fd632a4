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
    private readonly List<IDisposable> opened = new();

    protected override IPreferenceStore CreateStore() => Track(SqlitePreferenceStore.Open(folder.path));

    protected override IPreferenceStore Reopen(IPreferenceStore store)
    {
        ((IDisposable)store).Dispose();
        return Track(new SqlitePreferenceStore(folder[SqlitePreferenceStore.FileName]));
    }

    public void Dispose()
    {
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
        Assert.Equal(new[] { SqlitePreferenceStore.FileName }, Directory.GetFiles(folder.path).Select(Path.GetFileName));
    }

    public static TheoryData<string> damages => new()
    {
        "random bytes",
        "a text file",
        "random bytes with wal and shm siblings",
        "table of another shape",
        "another program's database",
        "row of an unknown kind",
        "overwritten pages",
    };

    [Theory]
    [MemberData(nameof(damages))]
    public void ADamagedFileIsMovedAsideUnchangedAndAFreshStoreStarts(string damage)
    {
        var db = folder[SqlitePreferenceStore.FileName];
        WriteDamagedFile(db, damage);
        // The -shm file is only an index SQLite rebuilds from the log on every open, so it travels but may change.
        var before = new[] { "", "-wal" }
            .Where(suffix => File.Exists(db + suffix))
            .ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(db + suffix));
        var hadShm = File.Exists(db + "-shm");

        var store = Track(SqlitePreferenceStore.OpenOrFallback(folder.path));

        Assert.IsType<SqlitePreferenceStore>(store);
        var aside = Assert.Single(Directory.GetFiles(folder.path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Matches(new Regex(@"^prefs\.db\.corrupt-\d{14}$"), Path.GetFileName(aside));
        foreach (var (suffix, bytes) in before)
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside + suffix)), $"prefs.db{suffix} changed on its way aside");
        if (hadShm) Assert.True(File.Exists(aside + "-shm"));
        var warning = Assert.Single(log.lines);
        Assert.StartsWith("warning: ", warning);
        Assert.Contains(db, warning);
        Assert.Contains(aside, warning);

        Assert.False(store.HasKey("k"));
        store.SetString("k", "fresh");
        store = Reopen(store);
        Assert.Equal("fresh", store.GetString("k"));
    }

    [Fact]
    public void DamageTwiceInOneSecondKeepsBothCopies()
    {
        var db = folder[SqlitePreferenceStore.FileName];
        File.WriteAllText(db, "first damage");
        ((IDisposable)SqlitePreferenceStore.OpenOrFallback(folder.path)).Dispose();
        File.WriteAllText(db, "second damage");
        ((IDisposable)SqlitePreferenceStore.OpenOrFallback(folder.path)).Dispose();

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
        File.WriteAllText(folder["file.txt"], "not a folder");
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
        store.SetInt("volume", 4);
        Assert.Equal(4, store.GetInt("volume"));
    }

    [Fact]
    public void AWriteTheFileRefusesIsLoggedAndKeptForTheSession()
    {
        var store = CreateStore();
        store.SetInt("kept", 1);
        using (var other = RawConnection(folder[SqlitePreferenceStore.FileName]))
            Execute(other, "DROP TABLE prefs");

        store.SetInt("score", 2);
        store.DeleteKey("kept");

        Assert.Equal(2, store.GetInt("score"));
        Assert.False(store.HasKey("kept"));
        Assert.Collection(log.lines,
            line => Assert.Contains("'score'", line),
            line => Assert.Contains("'kept'", line));
        Assert.All(log.lines, line => Assert.StartsWith("error: ", line));
    }

    private IPreferenceStore Track(IPreferenceStore store)
    {
        if (store is IDisposable d) opened.Add(d);
        return store;
    }

    private static void WriteDamagedFile(string db, string damage)
    {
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
                using (var c = RawConnection(db))
                    Execute(c, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value BLOB); PRAGMA user_version = 1");
                break;
            case "another program's database":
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
                    for (var i = 0; i < 2000; i++) store.SetString($"key {i}", $"a text long enough to fill pages {i}");
                }
                using (var f = File.OpenWrite(db))
                {
                    f.Position = 3 * 4096;
                    f.Write(Noise(4 * 4096));
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    private static SqliteConnection RawConnection(string db)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
