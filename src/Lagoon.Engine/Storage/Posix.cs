using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Lagoon.Engine.Storage;

/// <summary>
/// The few Linux calls .NET does not offer: opening without following a link or waiting on a FIFO,
/// asking what an open file is, syncing a folder and locking a file. Only used where
/// <see cref="Available"/>; elsewhere callers take the portable path.
/// </summary>
internal static class Posix
{
    public const int ReadOnly = 0x0;
    public const int WriteOnly = 0x1;
    public const int ReadWrite = 0x2;
    public const int Create = 0x40;
    public const int Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    public const int ErrorNoDevice = 6;
    public const int ErrorWouldBlock = 11;
    public const int ErrorLoop = 40;

    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int EmptyPath = 0x1000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    /// <summary>Linux on the two architectures whose flag values are written here.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() &&
        RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    // The one flag that differs between the two: x86-64 keeps the older value.
    public static int NoFollow => RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 0x20000 : 0x8000;

    /// <summary>Opens <paramref name="path"/>; on failure gives the error number and an invalid handle.</summary>
    public static SafeFileHandle Open(string path, int flags, out int error)
    {
        var fd = open(Encoding.UTF8.GetBytes(path + "\0"), flags | CloseOnExec, 0b110_100_100);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>What an open file is: a regular file or not, and its size.</summary>
    public static (bool Regular, long Size) Describe(SafeFileHandle handle)
    {
        // struct statx is laid out alike on every architecture: stx_mode at 28, stx_size at 40.
        var buffer = new byte[256];
        if (statx((int)handle.DangerousGetHandle(), [0], EmptyPath, 0x7ff, buffer) != 0)
        {
            throw new IOException(Describe(Marshal.GetLastPInvokeError()));
        }
        var mode = BitConverter.ToUInt16(buffer, 28);
        return ((mode & TypeMask) == TypeRegular, BitConverter.ToInt64(buffer, 40));
    }

    public static void Sync(SafeFileHandle handle)
    {
        // EINVAL: a file system that has nothing to sync for this kind of file.
        if (fsync((int)handle.DangerousGetHandle()) != 0 && Marshal.GetLastPInvokeError() is var error && error != 22)
        {
            throw new IOException(Describe(error));
        }
    }

    /// <summary>An exclusive lock held until the handle closes; false when another holds it.</summary>
    public static bool TryLock(SafeFileHandle handle)
    {
        if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0)
        {
            return true;
        }
        var error = Marshal.GetLastPInvokeError();
        return error == ErrorWouldBlock ? false : throw new IOException(Describe(error));
    }

    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
