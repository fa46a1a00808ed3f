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
    /// Takes the folder's lock. Returns null when another process holds it (<paramref name="holder"/>
    /// then names its process id when it can). A folder where no lock can be made at all is not a second
    /// instance: the lock is skipped and the storage reports the folder.
    /// </summary>
    public static InstanceLock? TryTake(string folder, out string? holder)
    {
        holder = null;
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
        catch (IOException e) when (e.HResult == SharingViolation)
        {
            holder = Holder(path);
            return null;
        }
        catch (Exception)
        {
            return new InstanceLock(null);
        }
    }

    // What .NET reports when the file is locked by another open (another process, or another host here).
    private const int SharingViolation = unchecked((int)0x80070020);

    private static string? Holder(string path)
    {
        try
        {
            // Reading does not take the lock, so the holder's id can still be shown.
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(fs);
            return int.TryParse(reader.ReadLine(), out var pid) ? pid.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    public bool IsHeld => file != null;

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
