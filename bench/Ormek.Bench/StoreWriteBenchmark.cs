using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Ormek.Services;

namespace Ormek.Bench;

/// <summary>
/// What a preference write costs the calling thread (the game's frame): one changed value, and a remote apply of 49
/// stored keys of which one changed. The sync to the disk happens on the store's writer thread and is not counted.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class StoreWriteBenchmark
{
    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.P95, StatisticColumn.Max);
    }

    private string folder = "";
    private SqlitePreferenceStore store = null!;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("ormek-bench-").FullName;
        store = SqlitePreferenceStore.Open(folder);
        for (int i = 0; i < 49; i++) store.SetInt("key" + i, i);
        store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void OneWrite() => store.SetInt("best", ++n);

    [Benchmark]
    public void RemoteApplyOneChanged()
    {
        using var batch = store.BeginBatch();
        for (int i = 0; i < 48; i++) store.SetInt("key" + i, i);
        store.SetInt("key48", ++n);
    }
}
