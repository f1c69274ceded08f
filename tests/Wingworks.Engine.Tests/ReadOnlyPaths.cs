/*
 * Takes write access to a path away for the length of a test and gives it back on Dispose. Make
 * changes the mode, lets CanWrite try a real write, turns to Chattr only if that still succeeds,
 * and returns an Undo. Dispose the Undo before deleting the path.
 */
using System.Diagnostics;

namespace Wingworks.Engine.Tests;

/// <summary>
/// Makes a file or folder that this process cannot write: by its mode, or for root (whom modes
/// do not stop) by the immutable attribute. Checks that writing really is refused.
/// </summary>
public static class ReadOnly
{
    public static IDisposable Make(string path)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("read-only saves are made with Unix modes");
        bool folder = Directory.Exists(path);
        var mode = File.GetUnixFileMode(path);
        // A folder keeps its execute bit, so files inside it can still be reached by name.
        File.SetUnixFileMode(path, folder ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
        bool immutable = false;
        if (CanWrite(path, folder))
        {
            Chattr("+i", path);
            immutable = true;
        }
        Assert.False(CanWrite(path, folder), $"could not make {path} read-only on this machine");
        return new Undo(() =>
        {
            // The attribute goes first: while it is set, even root cannot change the mode.
            if (immutable) Chattr("-i", path);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
        });
    }

    static bool CanWrite(string path, bool folder)
    {
        try
        {
            // A folder is tried by creating an entry in it, a file by opening it for writing,
            // which leaves its content alone.
            if (folder)
            {
                string probe = Path.Combine(path, ".probe");
                File.WriteAllText(probe, "");
                File.Delete(probe);
            }
            else
            {
                using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
            }
            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException) { return false; }
    }

    static void Chattr(string flag, string path)
    {
        using var p = Process.Start(new ProcessStartInfo("chattr") { ArgumentList = { flag, path }, UseShellExecute = false, RedirectStandardError = true })!;
        p.WaitForExit();
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
