using Microsoft.Data.Sqlite;
using Ormek.platform;

namespace Ormek.Services;

/// <summary>
/// The preference store's writer thread for the slow half of a write: the store's own connection appends each commit to
/// the write-ahead log without waiting for the disk (so the write outlives a killed process as soon as the call returns),
/// and this thread syncs the log to the disk, in the order the writes were made, so they outlive a power cut too, a
/// moment later and off the game's frame. <see cref="Stop"/> waits for the last one.
/// </summary>
/// <remarks>
/// The log is folded into the database file (a checkpoint, with full syncs) only once it has grown past
/// <see cref="logLimit"/>, not after every write: the first write after a checkpoint starts the log over, and that
/// costs the game's thread about a millisecond, where a plain append costs a tenth of that.
/// </remarks>
internal sealed class StoreSyncer
{
    /// <summary>Size of the log, in bytes, past which it is folded into the database file.</summary>
    public const long defaultLogLimit = 4 << 20;

    private readonly string path;
    private readonly long logLimit;
    private readonly Thread thread;
    private readonly object gate = new();
    private long requested;
    private long synced;
    private bool stopping;

    public StoreSyncer(string path, long logLimit = defaultLogLimit)
    {
        this.path = path;
        this.logLimit = logLimit;
        thread = new Thread(Run) { IsBackground = true, Name = "prefs writer" };
        thread.Start();
    }

    /// <summary>Asks for everything committed so far to be synced; returns at once.</summary>
    public void Request()
    {
        lock (gate)
        {
            requested++;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Waits until everything requested before the call is synced (or the thread has stopped).</summary>
    public void WaitSynced()
    {
        lock (gate)
        {
            long target = requested;
            while (synced < target && thread.IsAlive) Monitor.Wait(gate, 100);
        }
    }

    /// <summary>Syncs what is left, then ends the thread.</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.Pulse(gate);
        }
        thread.Join();
    }

    private void Run()
    {
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            connection.Open();
            using var pragmas = connection.CreateCommand();
            // The checkpoint syncs the log before copying it into the file, then the file, as this connection's setting asks.
            pragmas.CommandText = "PRAGMA synchronous = FULL; PRAGMA fullfsync = ON; PRAGMA checkpoint_fullfsync = ON";
            pragmas.ExecuteNonQuery();
            using var checkpoint = connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            while (true)
            {
                long target;
                bool last;
                lock (gate)
                {
                    while (synced == requested && !stopping) Monitor.Wait(gate);
                    target = requested;
                    last = stopping;
                }
                if (target != synced) Sync(checkpoint);
                lock (gate)
                {
                    synced = target;
                    Monitor.PulseAll(gate);
                }
                if (last) return;
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // The writes themselves are in the log already; without this thread they reach the file when the store closes.
            Log.Error($"preferences writer for {path} stopped ({e.Message}); changes are kept and written when the game closes");
        }
        finally
        {
            connection?.Dispose();
            lock (gate) Monitor.PulseAll(gate);
        }
    }

    private void Sync(SqliteCommand checkpoint)
    {
        try
        {
            // A commit is durable once its frames of the log are on the disk; the log's own sync makes them so.
            long length;
            using (var log = new FileStream(path + "-wal", FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
            {
                log.Flush(flushToDisk: true);
                length = log.Length;
            }
            if (length > logLimit) checkpoint.ExecuteNonQuery();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No log file to sync (or none this thread may open): folding whatever there is into the file syncs it instead.
            Checkpoint(checkpoint);
        }
    }

    private static void Checkpoint(SqliteCommand checkpoint)
    {
        try
        {
            checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SQLitePCL.raw.SQLITE_BUSY)
        {
            // Another checkpoint holds the log: the next request, or the close, syncs these writes.
        }
    }
}
