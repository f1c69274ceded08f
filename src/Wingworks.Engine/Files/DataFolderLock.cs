namespace Wingworks.Engine;

/// <summary>
/// The game's hold on its data folder: the file <c>wingworks.lock</c> in it, held open with the
/// operating system's exclusive advisory lock for as long as the game runs. A second copy of
/// the game on the same folder cannot take it, so two games never write the same save. The
/// system lets go of it when the process ends however it ends (a kill included); the file
/// itself stays and means nothing on its own.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "wingworks.lock";

    const int EWouldBlock = 11, SharingViolation = 32, LockViolation = 33;

    FileStream _stream;

    DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    public enum Outcome
    {
        /// <summary>This game holds the folder.</summary>
        Taken,
        /// <summary>Another copy of the game holds it.</summary>
        HeldByAnotherCopy,
        /// <summary>The lock file cannot be made or opened (a read-only folder, no folder): there is nothing to guard.</summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the lock on <paramref name="dataDir"/> (making the folder if need be). Null unless
    /// <paramref name="outcome"/> is <see cref="Outcome.Taken"/>; <paramref name="detail"/> says
    /// what went wrong otherwise. Never waits: a lock held elsewhere answers at once.
    /// </summary>
    public static DataFolderLock TryTake(string dataDir, GameLog log, out Outcome outcome, out string detail)
    {
        detail = null;
        string path;
        try
        {
            Directory.CreateDirectory(dataDir);
            path = System.IO.Path.Combine(dataDir, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            outcome = Outcome.Unavailable;
            detail = e.Message;
            return null;
        }
        // A FIFO or a device under the lock's name would make the open wait or mean nothing.
        var kind = FileKind.Of(path);
        if (kind is not (FileKindOf.Regular or FileKindOf.Missing))
        {
            string aside = FileKind.SetAside(path, out string error);
            log?.Warn(aside != null
                ? $"Lock: '{path}' was {FileKind.Describe(kind)}, not a file; moved it to '{aside}'."
                : $"Lock: '{path}' is {FileKind.Describe(kind)}, not a file, and could not be moved aside ({error}).");
            if (aside == null)
            {
                outcome = Outcome.Unavailable;
                detail = $"{path} is {FileKind.Describe(kind)}";
                return null;
            }
        }
        try
        {
            // FileShare.None is the system's exclusive advisory lock on the open file (flock on
            // Linux and macOS, a sharing lock on Windows), taken without waiting.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            try
            {
                stream.SetLength(0);
                var text = System.Text.Encoding.UTF8.GetBytes(Environment.ProcessId + "\n");
                stream.Write(text);
                stream.Flush();
            }
            catch (IOException) { /* the pid in the file is only for people looking */ }
            outcome = Outcome.Taken;
            return new DataFolderLock(stream, path);
        }
        catch (UnauthorizedAccessException e)
        {
            outcome = Outcome.Unavailable;
            detail = e.Message;
            return null;
        }
        catch (IOException e)
        {
            // The lock is someone else's (EWOULDBLOCK from flock; a sharing or lock violation on
            // Windows); any other failure (a read-only disk) leaves nothing to guard.
            outcome = (e.HResult & 0xFFFF) is EWouldBlock or SharingViolation or LockViolation ? Outcome.HeldByAnotherCopy : Outcome.Unavailable;
            detail = e.Message;
            return null;
        }
    }

    /// <summary>Lets go of the folder (the game is closing).</summary>
    public void Dispose()
    {
        var stream = _stream;
        _stream = null;
        try { stream?.Dispose(); }
        catch (IOException) { }
    }
}
