namespace Starlane.Engine;

/// <summary>
/// One running game per data folder: a lock file held open for the whole run. The system drops the
/// lock when the process ends however it ends, so a killed game never leaves a stale lock behind.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "starlane.lock";
    private FileStream? file;

    private InstanceLock(FileStream? file) => this.file = file;

    /// <summary>
    /// Takes the folder's lock; null when another process holds it. A folder where no lock can be made
    /// at all is not a second instance: the lock is skipped and the storage reports the folder. (The
    /// file holds the holder's process id for a person to read; the game cannot read it past the lock.)
    /// </summary>
    public static InstanceLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            AtomicFile.CreateFolder(folder);
            var options = AtomicFile.NewFile();
            options.Mode = FileMode.OpenOrCreate;
            options.Access = FileAccess.ReadWrite;
            var fs = new FileStream(path, options);
            fs.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            fs.Write(pid);
            fs.Flush();
            return new InstanceLock(fs);
        }
        catch (IOException e) when (IsLockedElsewhere(e))
        {
            return null;
        }
        catch (Exception)
        {
            return new InstanceLock(null);
        }
    }

    // What .NET reports when the file is locked by another open: a sharing violation on Windows, the
    // lock call's "would block" (EWOULDBLOCK: 11 on Linux, 35 on the BSDs) elsewhere.
    private static bool IsLockedElsewhere(IOException e) =>
        e.HResult == unchecked((int)0x80070020) || (OperatingSystem.IsLinux() ? e.HResult == 11 : e.HResult == 35);

    public bool IsHeld => file != null;

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
