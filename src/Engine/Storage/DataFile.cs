using System.Runtime.InteropServices;

namespace SpliceSprint.Engine.Storage;

/// <summary>
/// Reads the small files the game keeps in its data folder, refusing anything that is not a plain
/// file of a sane size before opening it: a FIFO would block start-up, a device or a huge file
/// would be read into memory.
/// </summary>
public static partial class DataFile
{
    /// <summary>The most a data file may hold; a save or a config is a few kilobytes.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <summary>
    /// The file's bytes without a leading UTF-8 byte-order mark, or null with <paramref name="problem"/>
    /// saying why (null problem and null bytes: there is no file). <paramref name="denied"/> tells a
    /// lack of permission apart from damage.
    /// </summary>
    public static byte[]? Read(string path, out string? problem, out bool denied)
    {
        problem = null;
        denied = false;
        if (Directory.Exists(path)) { problem = "it is a folder, not a file"; return null; }
        if (!File.Exists(path)) return null;
        var kind = KindOf(path);
        if (kind != null) { problem = $"it is {kind}, not a plain file"; return null; }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length > MaxBytes) { problem = TooLarge(fs.Length); return null; }
            // Read at most one byte past the cap, in case the file grows while it is read.
            var buffer = new byte[(int)Math.Min(fs.Length + 1, MaxBytes + 1)];
            var total = 0;
            int n;
            while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > MaxBytes) { problem = TooLarge(total); return null; }
            var start = total >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
            return buffer[start..total];
        }
        catch (UnauthorizedAccessException)
        {
            denied = true;
            problem = "permission denied";
            return null;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static string TooLarge(long bytes) =>
        FormattableString.Invariant($"it holds {bytes} bytes, more than the {MaxBytes / (1024 * 1024)} MiB a data file may have");

    /// <summary>Makes a rename inside <paramref name="folder"/> durable (the folder's entry list is flushed).</summary>
    public static void FlushFolder(string folder)
    {
        // Windows journals renames itself and cannot open a folder as a file.
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = Open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>What a non-plain file is ("a FIFO", "a device", …), or null for a plain file or when it cannot be told.</summary>
    private static string? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            // statx's layout is the same on every architecture, unlike stat's.
            Span<byte> buffer = stackalloc byte[256];
            const int AtFdCwd = -100, StatxType = 1;
            if (Statx(AtFdCwd, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0) return null;
            var mode = BitConverter.ToUInt16(buffer[28..30]) & 0xF000;
            return mode switch
            {
                0x8000 => null,
                0x1000 => "a FIFO",
                0x2000 or 0x6000 => "a device",
                0xC000 => "a socket",
                0x4000 => "a folder",
                _ => "not a plain file",
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
