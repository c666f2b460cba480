namespace Lagoon.Engine.Storage;

/// <summary>
/// Reads and appends for files in the data folder that a user, another program or an attacker may
/// have replaced: a read takes only a regular file and only up to a size, never waiting on a FIFO;
/// an append never goes through a link to a file elsewhere.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// The whole of a regular file (a link to one is followed) of at most <paramref name="maxBytes"/>.
    /// A FIFO, a device, a socket or a larger file throws <see cref="RefusedFileException"/>.
    /// </summary>
    public static byte[] ReadRegular(string path, long maxBytes)
    {
        using var stream = OpenRegular(path, Posix.ReadOnly | Posix.NonBlocking, FileAccess.Read, follow: true);
        return ReadCapped(stream, stream.Length, maxBytes);
    }

    /// <summary>
    /// The first <paramref name="count"/> bytes of a regular file (fewer when it is shorter) and its
    /// whole length, as <see cref="ReadRegular"/> takes files: a FIFO or a device throws
    /// <see cref="RefusedFileException"/> without being waited on.
    /// </summary>
    public static (byte[] Head, long Length) ReadHead(string path, int count)
    {
        using var stream = OpenRegular(path, Posix.ReadOnly | Posix.NonBlocking, FileAccess.Read, follow: true);
        var head = new byte[(int)System.Math.Min(count, stream.Length)];
        var length = 0;
        int n;
        while (length < head.Length && (n = stream.Read(head, length, head.Length - length)) > 0)
        {
            length += n;
        }
        return (head[..length], stream.Length);
    }

    /// <summary>
    /// The whole of a file named on the command line, which may be a pipe or a device as well as a
    /// regular file (<c>&lt;(jq ...)</c>), of at most <paramref name="maxBytes"/>: the bytes actually
    /// read are counted, so a device that reports no size (<c>/dev/zero</c>) is cut at the cap too.
    /// A larger file throws <see cref="RefusedFileException"/>.
    /// </summary>
    public static byte[] ReadBounded(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        return ReadCapped(stream, stream.CanSeek ? stream.Length : 0, maxBytes);
    }

    private static byte[] ReadCapped(FileStream stream, long said, long maxBytes)
    {
        // The size said at open sizes the buffer, once (a font is read without copies or a collection
        // on the way), but is not trusted: a file growing meanwhile is read on, and still cut at the cap.
        if (said > maxBytes)
        {
            throw new RefusedFileException($"the file is larger than {Bytes(maxBytes)}", tooLarge: true);
        }
        var bytes = new byte[said];
        var length = 0;
        int n;
        while (length < bytes.Length && (n = stream.Read(bytes, length, bytes.Length - length)) > 0)
        {
            length += n;
        }
        if (length < bytes.Length)
        {
            return bytes[..length];
        }
        var chunk = new byte[64 * 1024];
        MemoryStream? more = null;
        while ((n = stream.Read(chunk)) > 0)
        {
            more ??= new MemoryStream();
            if (length + more.Length + n > maxBytes)
            {
                throw new RefusedFileException($"the file is larger than {Bytes(maxBytes)}", tooLarge: true);
            }
            more.Write(chunk, 0, n);
        }
        if (more is null)
        {
            return bytes;
        }
        var whole = new byte[length + more.Length];
        bytes.CopyTo(whole, 0);
        more.GetBuffer().AsSpan(0, (int)more.Length).CopyTo(whole.AsSpan(length));
        return whole;
    }

    /// <summary>
    /// Opens a file for appending, made if missing. A link in its place, or anything but a regular
    /// file, throws <see cref="RefusedFileException"/>: nothing is written through it.
    /// </summary>
    public static FileStream OpenAppend(string path, bool alsoRead = false)
    {
        var flags = (alsoRead ? Posix.ReadWrite : Posix.WriteOnly) | Posix.Append | Posix.Create | Posix.NonBlocking;
        return OpenRegular(path, flags, alsoRead ? FileAccess.ReadWrite : FileAccess.Write, follow: false);
    }

    private static FileStream OpenRegular(string path, int flags, FileAccess access, bool follow)
    {
        if (!Posix.Available)
        {
            return OpenPortably(path, access, follow);
        }
        var handle = Posix.Open(path, follow ? flags : flags | Posix.NoFollow, out var error);
        if (handle.IsInvalid)
        {
            handle.Dispose();
            throw error switch
            {
                // Followed, a link that leads back to itself; not followed, any link.
                Posix.ErrorLoop => new RefusedFileException(follow ? "it is a link that leads round in a loop" : "it is a symbolic link"),
                // A FIFO with no reader, opened to write without waiting.
                Posix.ErrorNoDevice => new RefusedFileException("it is not a regular file"),
                2 => new FileNotFoundException($"Could not find file '{path}'.", path),
                13 or 1 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException(Posix.Describe(error)),
            };
        }
        try
        {
            if (!Posix.Describe(handle).Regular)
            {
                throw new RefusedFileException("it is not a regular file");
            }
            var stream = new FileStream(handle, access, bufferSize: 0);
            if ((flags & Posix.Append) != 0)
            {
                stream.Seek(0, SeekOrigin.End);
            }
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // Where the calls above are missing: checked first, then opened (a small window remains).
    private static FileStream OpenPortably(string path, FileAccess access, bool follow)
    {
        if (!follow && new FileInfo(path) is { Exists: true, LinkTarget: not null })
        {
            throw new RefusedFileException("it is a symbolic link");
        }
        if (access == FileAccess.Read)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        var stream = new FileStream(path, FileMode.OpenOrCreate, access, FileShare.Read);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private static string Bytes(long n) => n % (1024 * 1024) == 0 ? $"{n / (1024 * 1024)} MiB" : n % 1024 == 0 ? $"{n / 1024} KiB" : $"{n} bytes";
}

/// <summary>A file the program will not read or write as it stands; the message says why.</summary>
public sealed class RefusedFileException(string why, bool tooLarge = false) : IOException(why)
{
    /// <summary>Refused for its size, not for what it is.</summary>
    public bool TooLarge { get; } = tooLarge;
}
