using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Marketown.Platform.Storage;

/// <summary>
/// Bounded whole-file reads that never hang and never take in more than they allow:
/// a FIFO, a terminal or any other file that cannot seek is refused (it is opened
/// non-blocking, so a pipe with no writer does not stall the start), and so is one over the limit.
/// </summary>
public static class SafeFile
{
    /// <summary>Upper bound for a preference or save file.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    public static bool TryReadAllBytes(string path, int maxBytes, [NotNullWhen(true)] out byte[]? bytes, [NotNullWhen(false)] out string? problem)
    {
        bytes = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "it is a folder";
                return false;
            }
            using var stream = OpenForReading(path);
            // Regular files seek; pipes, sockets and terminals do not. Devices such as /dev/null may,
            // so on Linux the file's type is asked for as well.
            if (!stream.CanSeek || !IsRegularFile(stream.SafeFileHandle))
            {
                problem = "it is not a regular file";
                return false;
            }
            if (stream.Length > maxBytes)
            {
                problem = $"it is larger than {maxBytes} bytes";
                return false;
            }
            // Devices such as /dev/zero claim no length and never end: count what arrives.
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    problem = $"it is larger than {maxBytes} bytes";
                    return false;
                }
                buffer.Write(chunk, 0, read);
            }
            bytes = buffer.ToArray();
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    static FileStream OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        int flags = OperatingSystem.IsMacOS() ? MacReadOnlyNonBlocking : LinuxReadOnlyNonBlocking;
        int fd = OperatingSystem.IsMacOS() ? OpenMac(path, flags) : OpenLinux(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            var reason = Marshal.GetPInvokeErrorMessage(errno);
            throw errno switch
            {
                EnoEnt => new FileNotFoundException($"'{path}' does not exist ({reason})", path),
                EAcces or EPerm => new UnauthorizedAccessException($"'{path}' cannot be opened ({reason})"),
                _ => new IOException($"'{path}' cannot be opened ({reason})"),
            };
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    static bool IsRegularFile(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux()) return true;
        // struct statx has the same layout on every Linux architecture; stx_mode is the u16 at byte 28.
        var buffer = new byte[256];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (StatX((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, buffer) != 0) return true; // no statx: seeking decided
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        int mode = BitConverter.ToUInt16(buffer, 28);
        return (mode & FileTypeMask) == RegularFileType;
    }

    const int AtEmptyPath = 0x1000, StatxType = 0x1, FileTypeMask = 0xF000, RegularFileType = 0x8000;

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    static extern int StatX(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC for each system.
    const int LinuxReadOnlyNonBlocking = 0x800 | 0x80000;
    const int MacReadOnlyNonBlocking = 0x4 | 0x1000000;
    const int EPerm = 1, EnoEnt = 2, EAcces = 13;

    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    static extern int OpenLinux([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int OpenMac([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
