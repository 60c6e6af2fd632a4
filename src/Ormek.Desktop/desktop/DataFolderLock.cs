namespace Ormek.Desktop.desktop;

/// <summary>
/// An advisory lock on "ormek.lock" in the data folder, held for the whole run, so that two instances never share
/// one store and one event log. The lock goes with the process, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ormek.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) { this.file = file; }

    /// <summary>
    /// Takes the lock of <paramref name="dataDir"/>; false when another process holds it. When the folder cannot hold
    /// a lock file at all (read-only), true with no lock: the run then keeps nothing in it anyway.
    /// </summary>
    public static bool TryTake(string dataDir, out DataFolderLock? held)
    {
        held = null;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // On Linux and macOS a FileShare.None open takes an exclusive advisory lock (flock) on the file.
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public void Dispose() => file.Dispose();
}
