namespace SpliceSprint.Engine.Raylib;

/// <summary>Whether a screenshot can be written at a path, checked before drawing so the answer is a clear sentence.</summary>
public static class ScreenshotPath
{
    /// <summary>What stands in the way of writing a PNG at <paramref name="path"/> (its folder is made if missing), or null.</summary>
    public static string? Problem(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "that is not a usable file name"; }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "screenshots are PNG files, so the name must end in .png";
        if (Directory.Exists(full)) return "that is a folder";
        var folder = Path.GetDirectoryName(full)!;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder {folder} cannot be made ({e.Message})";
        }
        var existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the file cannot be written ({e.Message})";
        }
        return null;
    }
}
