using System.Runtime.InteropServices;
using System.Text;

namespace Blobtap.Engine;

/// <summary>
/// Writes a whole new file and flushes it to the disk before answering. On Linux it goes through the
/// system's own calls on a name encoded once: a managed file handle is an object made at every write,
/// and a game that saves every second made one at every save. Elsewhere, or where the system library
/// cannot be reached, it goes through a managed handle, with the same outcome.
/// </summary>
public static unsafe partial class DurableFile
{
    // The generic Linux values (x86-64 and ARM64 share them).
    private const int WriteOnly = 0x1, Create = 0x40, Truncate = 0x200, CloseOnExec = 0x80000;
    private const int Interrupted = 4;
    private const int ReadWriteForAll = 0x1B6; // 0666, less the process's umask, as the runtime creates files

    private static bool native = OperatingSystem.IsLinux();

    // The names last written, kept encoded: a save writes to one or two names all session long.
    [ThreadStatic] private static string?[]? names;
    [ThreadStatic] private static byte[]?[]? encoded;

    /// <summary>Creates or empties <paramref name="path"/>, writes <paramref name="bytes"/> and flushes them to the disk.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        if (native)
        {
            try
            {
                WriteNative(path, bytes);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                native = false;
            }
        }
        using var file = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(file, bytes, 0);
        RandomAccess.FlushToDisk(file);
    }

    private static void WriteNative(string path, ReadOnlySpan<byte> bytes)
    {
        var name = Encoded(path);
        int fd;
        fixed (byte* p = name)
        {
            do fd = Open(p, WriteOnly | Create | Truncate | CloseOnExec, ReadWriteForAll);
            while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        }
        if (fd < 0) throw Failure("open", path);
        try
        {
            fixed (byte* start = bytes)
            {
                var done = 0;
                while (done < bytes.Length)
                {
                    var n = Write(fd, start + done, bytes.Length - done);
                    if (n < 0)
                    {
                        if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                        throw Failure("write", path);
                    }
                    done += (int)n;
                }
            }
            if (Fsync(fd) != 0) throw Failure("flush", path);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private static IOException Failure(string call, string path)
    {
        var errno = Marshal.GetLastPInvokeError();
        return new IOException($"Could not {call} {path}: {Marshal.GetPInvokeErrorMessage(errno)} ({errno}).", errno);
    }

    private static byte[] Encoded(string path)
    {
        names ??= new string?[2];
        encoded ??= new byte[]?[2];
        for (var i = 0; i < names.Length; i++)
            if (ReferenceEquals(names[i], path) && encoded[i] is { } known) return known;
        // The older of the two gives way.
        names[1] = names[0];
        encoded[1] = encoded[0];
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        names[0] = path;
        return encoded[0] = bytes;
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static partial int Open(byte* path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
