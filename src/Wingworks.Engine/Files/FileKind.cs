using System.Runtime.InteropServices;

namespace Wingworks.Engine;

/// <summary>What stands at a path, looked at without opening it.</summary>
public enum FileKindOf { Missing, Regular, Directory, Fifo, CharacterDevice, BlockDevice, Socket, Other }

/// <summary>
/// Tells a regular file from a FIFO, a device, a socket or a folder standing at a path, without
/// opening it: opening a FIFO for reading waits for a writer that never comes, and a device
/// reads without end. The save, its copies and journals and the sprite cache open only what
/// this calls <see cref="FileKindOf.Regular"/>. A symbolic link is followed, as opening it would.
/// </summary>
public static class FileKind
{
    public static FileKindOf Of(string path)
    {
        if (string.IsNullOrEmpty(path)) return FileKindOf.Missing;
        if (OperatingSystem.IsLinux())
        {
            var kind = StatxKind(path);
            if (kind != null) return kind.Value;
        }
        // Elsewhere (and where statx is missing) the plain checks: a folder, a file or nothing.
        if (Directory.Exists(path)) return FileKindOf.Directory;
        return File.Exists(path) ? FileKindOf.Regular : FileKindOf.Missing;
    }

    /// <summary>True when a regular file stands at <paramref name="path"/>.</summary>
    public static bool IsRegular(string path) => Of(path) == FileKindOf.Regular;

    /// <summary>True when something other than a regular file stands at <paramref name="path"/> (nothing there is false).</summary>
    public static bool IsSomethingElse(string path) => Of(path) is not (FileKindOf.Regular or FileKindOf.Missing);

    /// <summary>The kind in a few words, for the log.</summary>
    public static string Describe(FileKindOf kind) => kind switch
    {
        FileKindOf.Directory => "a folder",
        FileKindOf.Fifo => "a FIFO",
        FileKindOf.CharacterDevice => "a character device",
        FileKindOf.BlockDevice => "a block device",
        FileKindOf.Socket => "a socket",
        FileKindOf.Missing => "nothing",
        FileKindOf.Regular => "a regular file",
        _ => "not a regular file",
    };

    // statx's buffer has one layout on every Linux architecture (unlike struct stat): the file's
    // mode is the 16 bits at byte 28.
    const int AtFdCwd = -100, StatxType = 0x1, ModeOffset = 28, BufferSize = 256;
    const int SIfMt = 0xF000, SIfIfo = 0x1000, SIfChr = 0x2000, SIfDir = 0x4000, SIfBlk = 0x6000, SIfReg = 0x8000, SIfSock = 0xC000;
    const int ENoEnt = 2, ENotDir = 20;
    static bool _noStatx;

    // glibc's own name first ("libc" alone may find only the linker script of the same name).
    [DllImport("libc.so.6", SetLastError = true, EntryPoint = "statx")]
    static extern unsafe int statxGlibc(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern unsafe int statxLibc(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);

    static bool _noGlibc;

    static unsafe FileKindOf? StatxKind(string path)
    {
        if (_noStatx) return null;
        byte* buffer = stackalloc byte[BufferSize];
        int result;
        try
        {
            if (!_noGlibc)
            {
                try { result = statxGlibc(AtFdCwd, path, 0, StatxType, buffer); }
                catch (DllNotFoundException)
                {
                    _noGlibc = true;
                    result = statxLibc(AtFdCwd, path, 0, StatxType, buffer);
                }
            }
            else result = statxLibc(AtFdCwd, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _noStatx = true;
            return null;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // Nothing there (or a file where a folder of the path should be); anything else (no
            // permission to look) is left to the plain checks.
            return errno is ENoEnt or ENotDir ? FileKindOf.Missing : null;
        }
        int mode = *(ushort*)(buffer + ModeOffset) & SIfMt;
        return mode switch
        {
            SIfReg => FileKindOf.Regular,
            SIfDir => FileKindOf.Directory,
            SIfIfo => FileKindOf.Fifo,
            SIfChr => FileKindOf.CharacterDevice,
            SIfBlk => FileKindOf.BlockDevice,
            SIfSock => FileKindOf.Socket,
            _ => FileKindOf.Other,
        };
    }

    /// <summary>
    /// Moves what stands at <paramref name="path"/> (a FIFO, a device node, a folder) aside as
    /// <c>path.not-a-file-yyyyMMdd-HHmmss</c>, so the game can put a real file there. Returns
    /// the new name, or null (with the reason) when it could not be moved.
    /// </summary>
    public static string SetAside(string path, out string error)
    {
        error = null;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + ".not-a-file-" + stamp;
        for (int n = 2; Of(target) != FileKindOf.Missing; n++) target = path + ".not-a-file-" + stamp + "-" + n;
        try
        {
            if (Of(path) == FileKindOf.Directory) Directory.Move(path, target);
            else File.Move(path, target); // a rename: the FIFO or device node is never opened
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }
}
