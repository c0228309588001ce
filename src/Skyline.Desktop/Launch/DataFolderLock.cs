namespace Skyline.Desktop;

/// <summary>
/// One game process per data folder: a lock file held open, exclusively, for the process's life. The kernel lets
/// go of it when the process ends, a crash included, so a stale file never keeps the next game out.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skyline.lock";

    /// <summary>The error a taken lock reports (EWOULDBLOCK on Linux).</summary>
    private const int WouldBlock = 11;

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <exception cref="StartupException">Another game holds the folder, or the lock file cannot be made.</exception>
    public static DataFolderLock Acquire(string dataPath)
    {
        var path = Path.Combine(dataPath, FileName);
        try
        {
            // An exclusive share is an exclusive advisory lock on Unix, taken without waiting.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult == WouldBlock)
        {
            throw new StartupException($"another Skyline is already running on the data folder {dataPath}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot use the data folder {dataPath}: {e.Message}", e);
        }
    }

    public void Dispose() => file.Dispose();
}
