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

    /// <summary>The database file alone, without its log: what a power cut would leave of writes not yet synced into it.</summary>
    private int ReadFileAlone(string key)
    {
        File.Copy(folder[SqlitePreferenceStore.FileName], copy[SqlitePreferenceStore.FileName]);
        using var store = SqlitePreferenceStore.Open(copy.path);
        return store.GetInt(key, fallback: -1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheWriterThreadOrTheCloseSyncsEveryWriteIntoTheFileInOrder(bool flushInsteadOfClose)
    {
        var store = SqlitePreferenceStore.Open(folder.path);
        for (int i = 1; i <= 20; i++) store.SetInt("best", i);
        if (flushInsteadOfClose) store.Flush();
        else store.Dispose();

        Assert.Equal(20, ReadFileAlone("best"));
        store.Dispose();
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
            using (store.BeginBatch()) store.SetInt("c", 4);
            store.DeleteKey("missing");
        }

        Assert.Equal(1, store.commits);
        store.Dispose();
        using var again = SqlitePreferenceStore.Open(folder.path);
        Assert.Equal((1, "three", 4), (again.GetInt("a"), again.GetString("b"), again.GetInt("c")));
    }
}
