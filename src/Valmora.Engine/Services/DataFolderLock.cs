namespace Valmora.Engine;

/// <summary>
/// One owner per data folder: the owner holds an exclusive lock on a small file in it for as
/// long as it runs. The operating system lets go of the lock when the process ends, however it
/// ends, so a copy that was killed never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "valmora.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream? stream)
    {
        _stream = stream;
    }

    /// <summary>False when no lock could be taken, as in a read-only folder without a lock file.</summary>
    public bool IsHeld => _stream is not null;

    /// <summary>
    /// Takes the folder. Throws <see cref="DataFolderInUseException"/> when another copy holds
    /// it; where the lock file cannot be made at all (a read-only folder), goes on without one,
    /// since nothing can be written there either.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we may not write to: an existing lock file can still be locked for reading.
        }
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    // EWOULDBLOCK from the lock on Linux and macOS; a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException && (e.HResult is 11 or 35 || (e.HResult & 0xFFFF) == 32);

    public void Dispose()
    {
        // The file stays: deleting it could race with a copy that is starting.
        _stream?.Dispose();
        _stream = null;
    }
}
