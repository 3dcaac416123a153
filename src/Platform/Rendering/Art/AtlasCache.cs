using System.Text.Json;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>
/// The atlas PNG and its metadata JSON in the cache folder, named by the art's fingerprint.
/// Files are written under a temporary name and moved into place, so a crash never leaves half a
/// cache; the JSON is written last and is what makes an entry count.
/// </summary>
internal sealed class AtlasCache
{
    private const string Prefix = "atlas-";
    private readonly string _dir;
    private readonly Action<string> _log;

    public AtlasCache(string dir, Action<string> log)
    {
        _dir = dir;
        _log = log;
    }

    public AtlasMetadata? TryReadMetadata(string hash, int version)
    {
        var path = MetadataPath(hash);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = File.OpenRead(path);
            var metadata = JsonSerializer.Deserialize(stream, AtlasJsonContext.Default.AtlasMetadata);
            if (metadata is not null && metadata.Version == version && metadata.Hash == hash && IsConsistent(metadata))
            {
                return metadata;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log($"Warning: the art cache {path} could not be read ({e.Message}); rebuilding it.");
            return null;
        }

        _log($"Warning: the art cache {path} does not fit the art; rebuilding it.");
        return null;
    }

    public byte[]? TryReadPixels(AtlasMetadata metadata)
    {
        var path = PixelsPath(metadata.Hash);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = File.OpenRead(path);
            return PngCodec.Read(stream, metadata.Width, metadata.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Warning: the art cache {path} could not be read ({e.Message}); rebuilding it.");
            return null;
        }
    }

    /// <summary>
    /// The cached pixels, opened to be decoded a band of rows at a time; null (with a warning) when
    /// the PNG is missing, unreadable or of another size, so the atlas is rebuilt before anything needs it.
    /// </summary>
    public AtlasPixelBands? TryOpenPixelBands(AtlasMetadata metadata)
    {
        var path = PixelsPath(metadata.Hash);
        if (!File.Exists(path))
        {
            return null;
        }

        Stream stream;
        try
        {
            stream = File.OpenRead(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Warning: the art cache {path} could not be read ({e.Message}); rebuilding it.");
            return null;
        }

        var bands = AtlasPixelBands.TryOpen(stream, metadata.Width, metadata.Height, out var problem);
        if (bands is null)
        {
            _log($"Warning: the art cache {path} could not be read ({problem}); rebuilding it.");
        }

        return bands;
    }

    /// <summary>Stores the entry, pixels first when there are any; on any failure logs once and gives up.</summary>
    public void Write(AtlasMetadata metadata, byte[]? pixels)
    {
        try
        {
            Directory.CreateDirectory(_dir);
            if (pixels is not null)
            {
                WriteAtomically(PixelsPath(metadata.Hash), s => PngCodec.Write(s, metadata.Width, metadata.Height, pixels));
            }

            WriteAtomically(MetadataPath(metadata.Hash), s => JsonSerializer.Serialize(s, metadata, AtlasJsonContext.Default.AtlasMetadata));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Warning: the art cache folder {_dir} is not writable ({e.Message}); the atlas is not cached.");
            return;
        }

        RemoveOtherEntries(metadata.Hash);
    }

    private static bool IsConsistent(AtlasMetadata m)
    {
        // Anything a hand edit or a torn disk could leave behind is checked before it is trusted.
        if (m.Width <= 0 || m.Height <= 0 || m.Width > SkylinePacker.MaxWidth || m.Sprites is null || m.Placeholder is null
            || m.Problems is null || m.Problems.Exists(p => p is null))
        {
            return false;
        }

        foreach (var record in m.Sprites.Append(m.Placeholder))
        {
            if (record is null || record.Name is null || record.Width <= 0 || record.Height <= 0 || record.X < 0 || record.Y < 0
                || record.X + record.Width > m.Width || record.Y + record.Height > m.Height
                || record.Outline is null || record.Outline.Count == 0
                || record.Outline.Exists(p => p is null || p.Length < 6 || p.Length % 2 != 0))
            {
                return false;
            }
        }

        return true;
    }

    private void WriteAtomically(string path, Action<Stream> write)
    {
        var temporary = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = File.Create(temporary))
            {
                write(stream);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    /// <summary>Entries for older art are dead weight: only the current one is kept.</summary>
    private void RemoveOtherEntries(string hash)
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(_dir, Prefix + "*"))
            {
                var file = Path.GetFileName(path);
                if (!file.StartsWith(Prefix + hash + ".", StringComparison.Ordinal) && IsEntryFile(file))
                {
                    File.Delete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another start may be using the old files; they go next time.
        }
    }

    private static bool IsEntryFile(string file) =>
        file.EndsWith(".png", StringComparison.Ordinal) || file.EndsWith(".json", StringComparison.Ordinal);

    private string MetadataPath(string hash) => Path.Combine(_dir, Prefix + hash + ".json");

    private string PixelsPath(string hash) => Path.Combine(_dir, Prefix + hash + ".png");
}
