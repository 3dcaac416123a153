using Raylib_cs;

namespace TidyTide.Desktop.Window;

/// <summary>Writes what has been drawn this frame (before it is shown) to a PNG file at exactly the given path.</summary>
internal static class Screenshot
{
    /// <param name="colours">Distinct colours seen in a sample of the picture, up to 16: 1 means a blank frame.</param>
    public static unsafe bool Save(string file, out int colours, out string? error)
    {
        error = null;
        var image = Raylib.LoadImageFromScreen();
        colours = CountColours(image);
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (png is null || size <= 0) { error = "the picture could not be encoded"; return false; }
            try
            {
                var full = Path.GetFullPath(file);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size).ToArray());
                return true;
            }
            finally { Raylib.MemFree(png); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static unsafe int CountColours(Image image)
    {
        if (image.Data is null || image.Format != PixelFormat.UncompressedR8G8B8A8) return 0;
        var seen = new HashSet<uint>();
        var px = (uint*)image.Data;
        long count = (long)image.Width * image.Height;
        for (long i = 0; i < count && seen.Count < 16; i += 97) seen.Add(px[i] | 0xFF000000u);
        return seen.Count;
    }
}
