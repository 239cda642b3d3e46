using System.Runtime.InteropServices;

namespace Valmora.Engine;

/// <summary>
/// Looks at a path before the game opens it: opening a FIFO blocks until someone writes to it
/// and a device such as /dev/zero never ends, so only regular files are ever read.
/// </summary>
public static partial class DataFile
{
    public readonly record struct Info(FileKind Kind, long Length)
    {
        public bool IsRegular => Kind == FileKind.Regular;
    }

    /// <summary>The kind and size of what <paramref name="path"/> names, links followed.</summary>
    public static Info Inspect(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return InspectLinux(path);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // An old C library without statx: fall back to what .NET tells.
            }
        }
        return InspectPortable(path);
    }

    /// <summary>Words for a kind that is not a regular file, for messages ("is a directory").</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "does not exist",
        FileKind.Regular => "is a file",
        FileKind.Directory => "is a directory",
        FileKind.Fifo => "is a pipe, not a file",
        FileKind.CharacterDevice or FileKind.BlockDevice => "is a device, not a file",
        FileKind.Socket => "is a socket, not a file",
        _ => "cannot be looked at",
    };

    /// <summary>
    /// Reads a whole regular file, at most <paramref name="maxBytes"/>; null with the reason when
    /// it is not a regular file, is larger or cannot be read.
    /// </summary>
    public static byte[]? ReadRegular(string path, long maxBytes, out string? problem)
    {
        Info info = Inspect(path);
        if (!info.IsRegular)
        {
            problem = Describe(info.Kind);
            return null;
        }
        if (info.Length > maxBytes)
        {
            problem = $"is larger than {maxBytes / (1024 * 1024)} MB";
            return null;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // The size may change between the look and the read; never take more than the cap.
            var buffer = new MemoryStream((int)Math.Min(info.Length + 1, maxBytes + 1));
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxBytes)
                {
                    problem = $"is larger than {maxBytes / (1024 * 1024)} MB";
                    return null;
                }
            }
            problem = null;
            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is UnauthorizedAccessException ? "cannot be read (permission denied)" : $"cannot be read ({e.Message})";
            return null;
        }
    }

    private static Info InspectPortable(string path)
    {
        try
        {
            if (Directory.Exists(path)) return new Info(FileKind.Directory, 0);
            var file = new FileInfo(path);
            return file.Exists ? new Info(FileKind.Regular, file.Length) : new Info(FileKind.Missing, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new Info(FileKind.Unknown, 0);
        }
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    private static unsafe Info InspectLinux(string path)
    {
        if (path.Length == 0 || path.Contains('\0')) return new Info(FileKind.Missing, 0);
        // struct statx is the same on every architecture: mode at byte 28, size at byte 40.
        byte* buf = stackalloc byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buf) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return new Info(errno is ENOENT or ENOTDIR ? FileKind.Missing : FileKind.Unknown, 0);
        }
        ushort mode = *(ushort*)(buf + 28);
        long size = *(long*)(buf + 40);
        FileKind kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
        return new Info(kind, size);
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
