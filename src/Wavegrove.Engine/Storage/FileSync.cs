using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Wavegrove.Engine.Storage;

/// <summary>The few file-system calls .NET does not offer: flushing a folder, and opening without waiting on a pipe.</summary>
public static class FileSync
{
    const int ReadOnly = 0;

    static int NonBlock => OperatingSystem.IsMacOS() ? 0x4 : 0x800;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);

    static bool Posix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// Makes a rename in the folder durable: without it a power cut can bring back the file as it was before the
    /// last save. Windows commits the rename with the file's own flush. Answers whether the folder was flushed.
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (!Posix) return true;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return false;
            bool ok = Fsync(fd) == 0;
            // A read-only descriptor: a failed close loses nothing the flush has not already answered for.
            _ = Close(fd);
            return ok;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Opens a file for reading without blocking on a named pipe, and answers null (with the reason) for anything
    /// but a regular file: a pipe or a socket in place of a save would otherwise hang the start for ever.
    /// </summary>
    public static FileStream? OpenRegularForRead(string path, out string? refusal)
    {
        refusal = null;
        if (!Posix) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int fd;
        try { fd = Open(path, ReadOnly | NonBlock); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"cannot open it (error {errno})");
        }
        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
        // Pipes, sockets and terminals cannot seek; a regular file always can.
        if (!stream.CanSeek)
        {
            stream.Dispose();
            refusal = "it is not a regular file";
            return null;
        }
        return stream;
    }
}
