/*
 * Checks SqlitePreferenceStore by reading back what reaches the disk. The tests write to a store
 * in one temporary folder, then either copy its files to a second folder and open them there, or
 * reopen the same file. Leaving the "-wal" log out of the copy shows whether a value already sits
 * in the main file or still only in the log. The commits counter shows how many transactions a run
 * of writes took.
 */
using Ormek.Services;
using Ormek.Tests.support;

namespace Ormek.Tests.services;

public sealed class StoreWriterTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly TempFolder copy = new();

    public void Dispose()
    {
        folder.Dispose();
        copy.Dispose();
    }

    /// <summary>What another store reads from copies of the database file and, when <paramref name="withLog"/>, its log.</summary>
    private int ReadCopy(string key, bool withLog)
    {
        var file = SqlitePreferenceStore.FileName;
        File.Copy(folder[file], copy[file]);
        // Without the log, a value that has not been folded in yet is missing from the copy, so
        // GetInt returns the fallback -1.
        if (withLog && File.Exists(folder[file + "-wal"])) File.Copy(folder[file + "-wal"], copy[file + "-wal"]);
        using var store = SqlitePreferenceStore.Open(copy.path);
        return store.GetInt(key, fallback: -1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheWriterThreadOrTheCloseSyncsEveryWriteInOrder(bool flushInsteadOfClose)
    {
        var store = SqlitePreferenceStore.Open(folder.path);
        for (int i = 1; i <= 20; i++) store.SetInt("best", i);
        if (flushInsteadOfClose) store.Flush();
        else store.Dispose();

        // The close folds the log into the file; until then the synced log holds the writes.
        Assert.Equal(20, ReadCopy("best", withLog: flushInsteadOfClose));
        // In the close case this is a second Dispose, so closing twice has to be harmless.
        store.Dispose();
    }

    [Fact]
    public void TheLogIsFoldedIntoTheFileOnlyOnceItOutgrowsItsLimit()
    {
        using (var small = new SqlitePreferenceStore(folder[SqlitePreferenceStore.FileName], logLimit: 1 << 30))
        {
            small.SetInt("best", 7);
            small.Flush();
            Assert.Equal(-1, ReadCopy("best", withLog: false));
        }
        // File.Copy without overwrite throws when the target exists, so the first copy must go
        // before ReadCopy runs again.
        File.Delete(copy[SqlitePreferenceStore.FileName]);

        using var store = new SqlitePreferenceStore(folder[SqlitePreferenceStore.FileName], logLimit: 1);
        for (int i = 1; i <= 20; i++) store.SetInt("best", i);
        store.Flush();
        Assert.Equal(20, ReadCopy("best", withLog: false));
    }

    [Fact]
    public void ABatchWritesOnlyTheValuesThatChangedInOneTransaction()
    {
        using (var first = SqlitePreferenceStore.Open(folder.path))
        {
            first.SetInt("a", 1);
            first.SetString("b", "two");
        }
        using var store = SqlitePreferenceStore.Open(folder.path);
        store.SetInt("a", 1);
        store.DeleteKey("missing");
        Assert.Equal(0, store.commits);

        using (store.BeginBatch())
        {
            store.SetInt("a", 1);
            store.SetString("b", "three");
            // The inner batch must not commit by itself: "b" and "c" change, yet commits ends at
            // 1.
            using (store.BeginBatch()) store.SetInt("c", 4);
            store.DeleteKey("missing");
        }

        Assert.Equal(1, store.commits);
        store.Dispose();
        using var again = SqlitePreferenceStore.Open(folder.path);
        Assert.Equal((1, "three", 4), (again.GetInt("a"), again.GetString("b"), again.GetInt("c")));
    }
}
