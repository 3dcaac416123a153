using Raylib_cs;

namespace TidyTide.Desktop.Window;

/// <summary>Writes what has been drawn this frame (before it is shown) to a PNG file at exactly the given path.</summary>
internal static class Screenshot
{
    public static unsafe bool Save(string file, out string? error)
    {
        error = null;
        var image = Raylib.LoadImageFromScreen();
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
}
