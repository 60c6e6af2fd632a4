using System.Globalization;
using Microsoft.Data.Sqlite;
using Ormek.platform;

namespace Ormek.Services;

/// <summary>
/// The preference store kept in one SQLite file. Every write is committed before the call returns, so it outlives a
/// killed game; with a write-ahead log the sync to the disk (against a power cut) is left to <see cref="StoreSyncer"/>'s
/// thread, so no write waits for the disk on the game's frame. A write that changes nothing is skipped, and the writes
/// of a <see cref="BeginBatch"/> scope share one transaction.
/// The file is read entry by entry: an entry this version cannot use is logged and left in the file as it is, and a key
/// it does not know is kept. An entry read as the other kind converts when it does so exactly (the text "3" is 3, the
/// integer 3 is "3"); otherwise the read gives the fallback and logs the key. Safe to call from any thread.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>Seconds a statement waits for a lock another connection holds on the file before it gives up.</summary>
    public const int busyTimeoutSeconds = 1;

    private const int layoutVersion = 1;
    private const int kindInt = 0;
    private const int kindText = 1;

    private const string createTable =
        "CREATE TABLE prefs (" +
        "key TEXT NOT NULL PRIMARY KEY, " +
        "kind INTEGER NOT NULL CHECK (kind IN (0, 1)), " +
        "int_value INTEGER, " +
        "text_value TEXT, " +
        "CHECK ((kind = 0 AND int_value IS NOT NULL AND text_value IS NULL) OR (kind = 1 AND text_value IS NOT NULL AND int_value IS NULL))" +
        ") STRICT, WITHOUT ROWID";

    // Column name, declared type and primary-key position, in table order.
    private static readonly (string name, string type, int pk)[] expectedColumns =
    {
        ("key", "TEXT", 1),
        ("kind", "INTEGER", 0),
        ("int_value", "INTEGER", 0),
        ("text_value", "TEXT", 0),
    };

    // Sibling files SQLite keeps next to the database; they belong to it when it is moved.
    private static readonly string[] siblingSuffixes = { "-wal", "-shm", "-journal" };

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertInt;
    private readonly SqliteParameter upsertText;
    // The same upsert, stepped straight through the library underneath: a write outside a batch that succeeds at once
    // runs none of the command's own layers (its reader, its binding of parameters by name), which were about a third of
    // a write's cost in the board's first frame. Anything else goes through the command.
    private readonly SQLitePCL.sqlite3_stmt upsertDirect;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly Dictionary<string, PreferenceEntry> cache = new(StringComparer.Ordinal);
    private readonly PreferenceReadWarnings warnings = new();
    private readonly object gate = new();
    private StoreSyncer? syncer;
    private SqliteTransaction? batch;
    private int batchDepth;
    private bool disposed;
    private readonly long logLimit;

    /// <summary>Write transactions committed to the file since it was opened.</summary>
    public long commits { get; private set; }

    /// <summary>The database file this store reads and writes.</summary>
    public string path { get; }

    /// <summary>
    /// Opens the store in the file at <paramref name="path"/>, creating it when missing, and loads every entry.
    /// Throws <see cref="InvalidDataException"/> or a <see cref="SqliteException"/> when the file is not a sound preferences file.
    /// </summary>
    public SqlitePreferenceStore(string path) : this(path, StoreSyncer.defaultLogLimit) { }

    /// <summary>A store whose write-ahead log is folded into the file once it is larger than <paramref name="logLimit"/> bytes.</summary>
    internal SqlitePreferenceStore(string path, long logLimit)
    {
        ArgumentNullException.ThrowIfNull(path);
        this.path = path;
        this.logLimit = logLimit;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a damaged file must be movable.
            Pooling = false,
            // A file another program holds locked must not freeze the game: a short wait, then the fallback and its log line.
            DefaultTimeout = busyTimeoutSeconds,
        };
        connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // Until the file is known good, closing must neither fold the log into it nor delete the log: both are evidence.
            SetCheckpointOnClose(false);
            // Checks come before any pragma that writes, so a damaged file is moved aside byte for byte.
            CheckIntegrity();
            EnsureTable();
            LoadEntries();
            SetCheckpointOnClose(true);
            SetDurability();

            upsert = connection.CreateCommand();
            upsert.CommandText =
                "INSERT INTO prefs (key, kind, int_value, text_value) VALUES ($key, $kind, $int, $text) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, text_value = excluded.text_value";
            upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
            upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
            upsertInt = upsert.Parameters.Add("$int", SqliteType.Integer);
            upsertText = upsert.Parameters.Add("$text", SqliteType.Text);
            upsert.Prepare();
            Check(SQLitePCL.raw.sqlite3_prepare_v2(connection.Handle!, upsert.CommandText, out upsertDirect));

            delete = connection.CreateCommand();
            delete.CommandText = "DELETE FROM prefs WHERE key = $key";
            deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
            delete.Prepare();
            WarmWritePath();
            if (syncer != null) Task.Run(StartLog);
        }
        catch
        {
            syncer?.Stop();
            upsertDirect?.Dispose();
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens <see cref="FileName"/> in <paramref name="dataDir"/>, creating the folder when missing; a damaged file is moved
    /// aside to <c>prefs.db.corrupt-yyyyMMddHHmmss</c> (UTC) with its sibling files, and a fresh store starts in its place.
    /// Throws when the folder or the file cannot be created, read or written.
    /// </summary>
    public static SqlitePreferenceStore Open(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        Directory.CreateDirectory(dataDir);
        var file = Path.Combine(dataDir, FileName);
        try
        {
            return new SqlitePreferenceStore(file);
        }
        catch (Exception e) when (IsDamage(e) && File.Exists(file))
        {
            var aside = MoveAside(file);
            Log.Warn($"preferences file {file} is damaged ({e.Message}); moved it to {aside} and started with fresh preferences");
            return new SqlitePreferenceStore(file);
        }
    }

    /// <summary>
    /// The store of <see cref="Open"/>, or, when the folder or file cannot be used, a <see cref="MemoryPreferenceStore"/>
    /// whose changes last until the process ends; either way the failure is logged and nothing is thrown.
    /// </summary>
    public static IPreferenceStore OpenOrFallback(string dataDir)
    {
        try
        {
            return Open(dataDir);
        }
        catch (Exception e)
        {
            // Anything from a read-only disk to a missing native library lands here; the game must still start.
            Log.Error($"cannot keep preferences in {dataDir} ({e.GetType().Name}: {e.Message}); " +
                      "settings will be kept in memory and lost when the game quits");
            return new MemoryPreferenceStore();
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return cache.ContainsKey(key);
        }
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/> when it is missing or holds no such integer.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return cache.TryGetValue(key, out var e) ? warnings.GetInt(e, key, fallback) : fallback;
        }
    }

    /// <summary>The text under <paramref name="key"/> (an integer as its decimal text), or <paramref name="fallback"/> when it is missing.</summary>
    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return cache.TryGetValue(key, out var e) ? warnings.GetString(e, key, fallback) : fallback;
        }
    }

    /// <summary>Stores <paramref name="value"/> durably; a write the disk refuses is logged and kept for this run only.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Put(key, PreferenceEntry.Int(value));
    }

    /// <summary>Stores <paramref name="value"/> durably; a write the disk refuses is logged and kept for this run only.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PreferenceEntry.Text(value));
    }

    /// <summary>Removes the entry durably, doing nothing when it is missing; a refused delete is logged and kept for this run only.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (!cache.ContainsKey(key)) return;
            deleteKey.Value = key;
            Execute(delete, key);
            cache.Remove(key);
        }
    }

    /// <summary>Starts a scope whose writes go into one transaction, committed when the outermost scope is disposed.</summary>
    public IDisposable BeginBatch()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (batchDepth++ == 0)
            {
                batch = connection.BeginTransaction();
                upsert.Transaction = delete.Transaction = batch;
            }
        }
        return new BatchScope(this);
    }

    /// <summary>Waits until every write made so far is synced to the disk.</summary>
    public void Flush() => syncer?.WaitSynced();

    private sealed class BatchScope(SqlitePreferenceStore store) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            store.EndBatch();
        }
    }

    private void EndBatch()
    {
        lock (gate)
        {
            if (batchDepth == 0 || --batchDepth > 0 || batch == null) return;
            var tx = batch;
            batch = null;
            upsert.Transaction = delete.Transaction = null;
            try
            {
                tx.Commit();
                Committed();
            }
            catch (SqliteException e)
            {
                Log.Error($"cannot save a group of preferences to {path} ({e.Message}); the changes last only until the game quits");
            }
            finally
            {
                tx.Dispose();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            if (batch != null)
            {
                batchDepth = 1;
                EndBatch();
            }
            // The close waits for the writer thread; closing the connection then folds the log into the file, with
            // full syncs on this connection too.
            syncer?.Stop();
            if (syncer != null)
            {
                try { Run("PRAGMA synchronous = FULL"); }
                catch (SqliteException e) { Log.Warn($"preferences file {path}: cannot ask for full syncs at the close ({e.Message})"); }
            }
            syncer = null;
            upsert.Dispose();
            upsertDirect.Dispose();
            delete.Dispose();
            connection.Dispose();
        }
    }

    private void Put(string key, PreferenceEntry entry)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            // The file already holds this value (or the write was refused, and this run keeps it in memory).
            if (cache.TryGetValue(key, out var old) && old == entry) return;
            if (batch == null && TryUpsertDirect(key, entry))
            {
                Committed();
                cache[key] = entry;
                warnings.Forget(key);
                return;
            }
            upsertKey.Value = key;
            upsertKind.Value = entry.isText ? kindText : kindInt;
            upsertInt.Value = entry.isText ? DBNull.Value : (object)entry.number;
            upsertText.Value = entry.text ?? (object)DBNull.Value;
            Execute(upsert, key);
            cache[key] = entry;
            warnings.Forget(key);
        }
    }

    /// <summary>
    /// Writes the entry with <see cref="upsertDirect"/>, binding what the command binds; false, having changed nothing,
    /// when the step does not succeed at once (a lock another program holds, a full disk), for the command to do it
    /// with its wait and its error.
    /// </summary>
    private bool TryUpsertDirect(string key, PreferenceEntry entry)
    {
        var st = upsertDirect;
        try
        {
            if (SQLitePCL.raw.sqlite3_bind_text(st, 1, key) != SQLitePCL.raw.SQLITE_OK
                || SQLitePCL.raw.sqlite3_bind_int64(st, 2, entry.isText ? kindText : kindInt) != SQLitePCL.raw.SQLITE_OK
                || (entry.isText ? SQLitePCL.raw.sqlite3_bind_null(st, 3) : SQLitePCL.raw.sqlite3_bind_int64(st, 3, entry.number)) != SQLitePCL.raw.SQLITE_OK
                || (entry.text is { } text ? SQLitePCL.raw.sqlite3_bind_text(st, 4, text) : SQLitePCL.raw.sqlite3_bind_null(st, 4)) != SQLitePCL.raw.SQLITE_OK)
                return false;
            return SQLitePCL.raw.sqlite3_step(st) == SQLitePCL.raw.SQLITE_DONE;
        }
        finally
        {
            SQLitePCL.raw.sqlite3_reset(st);
            SQLitePCL.raw.sqlite3_clear_bindings(st);
        }
    }

    private void Check(int rc) => SqliteException.ThrowExceptionForRC(rc, connection.Handle);

    private void Execute(SqliteCommand command, string key)
    {
        try
        {
            command.ExecuteNonQuery();
            if (batch == null) Committed();
        }
        catch (SqliteException e)
        {
            // A full or failing disk must not stop the game; the session keeps the value in memory.
            Log.Error($"cannot save preference {Log.Value(key)} to {path} ({e.Message}); the change lasts only until the game quits");
        }
    }

    private void Committed()
    {
        commits++;
        syncer?.Request();
    }

    private void CheckIntegrity()
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        using var reader = check.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read()) problems.Add(reader.GetString(0));
        if (problems is not ["ok"])
            throw new InvalidDataException("integrity check failed: " + string.Join("; ", problems));
    }

    private void EnsureTable()
    {
        var version = Convert.ToInt32(Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture);
        var objects = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);
        if (version == 0 && objects == 0)
        {
            using var tx = connection.BeginTransaction();
            Run(createTable, tx);
            Run($"PRAGMA user_version = {layoutVersion}", tx);
            tx.Commit();
            return;
        }

        using var info = connection.CreateCommand();
        info.CommandText = "SELECT name, type, pk FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = info.ExecuteReader();
        var columns = new List<(string name, string type, int pk)>();
        while (reader.Read()) columns.Add((reader.GetString(0), reader.GetString(1).ToUpperInvariant(), reader.GetInt32(2)));
        if (version > layoutVersion)
        {
            // A later version of the game wrote this file: read what this one knows, and never change its layout back.
            if (!expectedColumns.All(c => columns.Any(k => string.Equals(k.name, c.name, StringComparison.OrdinalIgnoreCase))))
                throw new NewerLayoutException($"preferences file {path} has a newer layout (version {version}) whose entries this version cannot read");
            Log.Info($"preferences file {path} has a newer layout (version {version}); reading the entries this version knows and leaving the layout as it is");
            return;
        }
        if (version != layoutVersion)
            throw new InvalidDataException($"unknown layout (version {version}, {objects} schema objects)");
        if (!columns.SequenceEqual(expectedColumns))
            throw new InvalidDataException("table prefs has the wrong shape");
    }

    private void SetDurability()
    {
        // WAL keeps a write to one append plus one fsync; where WAL is unavailable the rollback journal is just as safe.
        var mode = Convert.ToString(Scalar("PRAGMA journal_mode = WAL"), CultureInfo.InvariantCulture);
        // Plain fsync on macOS leaves data in the drive's cache; this asks for a real flush there and does nothing elsewhere.
        Run("PRAGMA fullfsync = ON");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            Log.Info($"preferences file {path} cannot use a write-ahead log (journal mode {mode}); using a rollback journal");
            Scalar("PRAGMA journal_mode = DELETE");
            // Without a log to sync later, every commit syncs, so a write survives a power cut and not only a killed process.
            Run("PRAGMA synchronous = FULL");
            return;
        }
        // A commit appends to the log and returns, never syncing: the writer thread syncs the log (and now and then
        // folds it into the file with full syncs), and no commit here ever checkpoints on its own. (Even "normal"
        // syncs the log's header on the game's thread whenever the log starts over, as it does at every start.)
        // A write the system has outlives a killed process; the writer's sync makes it outlive a power cut.
        Run("PRAGMA synchronous = OFF");
        Run("PRAGMA wal_autocheckpoint = 0");
        syncer = new StoreSyncer(path, logLimit);
    }

    /// <summary>
    /// Writes a row and takes it back: the first write of a run pays for compiling the write path and for reading the
    /// table's pages (some 20 ms), and it should be paid here, by whoever opens the store, rather than by a frame.
    /// </summary>
    private void WarmWritePath()
    {
        using var tx = connection.BeginTransaction();
        upsert.Transaction = tx;
        upsertKey.Value = "";
        upsertKind.Value = kindInt;
        upsertInt.Value = 0;
        upsertText.Value = DBNull.Value;
        upsert.ExecuteNonQuery();
        TryUpsertDirect("", PreferenceEntry.Int(0));
        tx.Rollback();
        upsert.Transaction = null;
    }

    /// <summary>
    /// Starts this run's write-ahead log, on a worker: the first commit after the log was folded into the file (as every
    /// close does) writes the log's header and sets up its index, some 0.4 ms that the first write of play (in the
    /// board's first frame) paid. It writes the file's layout version back as it is, so no entry and no layout changes.
    /// </summary>
    private void StartLog()
    {
        lock (gate)
        {
            if (disposed || batch != null) return;
            try
            {
                var version = Convert.ToInt64(Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture);
                Run(string.Create(CultureInfo.InvariantCulture, $"PRAGMA user_version = {version}"));
            }
            catch (SqliteException)
            {
                // Left to the first real write, which logs it if the file cannot be written.
            }
        }
    }

    private void SetCheckpointOnClose(bool enabled)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle!, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    /// <summary>Reads every entry on its own: one this version cannot use is logged and kept as unusable, so its key is neither lost nor overwritten by a default.</summary>
    private void LoadEntries()
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, int_value, text_value FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetValue(0) is not string key)
            {
                Log.Warn($"preferences file {path} holds an entry whose key is not a text; it is left in the file as it is");
                continue;
            }
            var kind = reader.GetValue(1);
            var number = reader.GetValue(2);
            var text = reader.GetValue(3);
            if (kind is long kInt && kInt == kindInt && number is long n)
                cache[key] = PreferenceEntry.Int(n);
            else if (kind is long kText && kText == kindText && text is string t)
                cache[key] = PreferenceEntry.Text(t);
            else
            {
                var why = $"an entry of a form this version cannot read (kind {Describe(kind)}, number {Describe(number)}, text {Describe(text)})";
                cache[key] = PreferenceEntry.Unusable(why);
                Log.Warn($"preference {Log.Value(key)} in {path} holds {why}; it is left in the file as it is");
            }
        }
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "none",
        string s => Log.Value(s),
        byte[] b => $"{b.Length} bytes",
        long n => n.ToString(CultureInfo.InvariantCulture),
        _ => Log.Value(Convert.ToString(value, CultureInfo.InvariantCulture)),
    };

    private object? Scalar(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Run(string sql, SqliteTransaction? tx = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        command.ExecuteNonQuery();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    /// <summary>A file written by a later version in a layout this one cannot read at all; it is left untouched.</summary>
    private sealed class NewerLayoutException(string message) : Exception(message);

    private static bool IsDamage(Exception e) =>
        e is InvalidDataException || e is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB };

    private static string MoveAside(string file)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = $"{file}.corrupt-{stamp}";
        // Two failures within one second must not overwrite the first copy.
        for (var n = 2; File.Exists(aside) || siblingSuffixes.Any(s => File.Exists(aside + s)); n++)
            aside = $"{file}.corrupt-{stamp}-{n}";
        File.Move(file, aside);
        foreach (var suffix in siblingSuffixes)
        {
            if (File.Exists(file + suffix)) File.Move(file + suffix, aside + suffix);
        }
        return aside;
    }
}
