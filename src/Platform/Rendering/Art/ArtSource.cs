using System.Security.Cryptography;
using System.Text;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>Finds the art files under a folder and fingerprints them for the cache.</summary>
internal static class ArtSource
{
    private static readonly EnumerationOptions Search = new()
    {
        RecurseSubdirectories = true,
        MatchCasing = MatchCasing.CaseInsensitive,
        IgnoreInaccessible = true,
    };

    /// <summary>Every *.svg in path order; of two files with one name the first is used.</summary>
    public static List<ArtFile> Find(string artRoot, Action<string> log)
    {
        var paths = Directory.EnumerateFiles(artRoot, "*.svg", Search)
            .Select(path => (Full: path, Relative: Path.GetRelativePath(artRoot, path).Replace('\\', '/')))
            .OrderBy(p => p.Relative, StringComparer.Ordinal)
            .ToList();

        var files = new List<ArtFile>(paths.Count);
        var firstByName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (full, relative) in paths)
        {
            var name = Path.GetFileNameWithoutExtension(relative);
            if (!firstByName.TryAdd(name, relative))
            {
                log($"Warning: art \"{name}\" exists twice: {firstByName[name]} is used, {relative} is ignored.");
                continue;
            }

            files.Add(Read(name, full, relative));
        }

        return files;
    }

    /// <summary>SHA-256 of the pipeline version and every file's path and bytes, as lower-case hex.</summary>
    public static string Fingerprint(IReadOnlyList<ArtFile> files, int pipelineVersion)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"tidy-tide-art/{pipelineVersion}\n"));
        Span<byte> length = stackalloc byte[8];
        foreach (var file in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(file.RelativePath));
            hash.AppendData([0]);
            // The length keeps one file's end from passing for the next one's start.
            BitConverter.TryWriteBytes(length, file.Bytes?.LongLength ?? -1L);
            hash.AppendData(length);
            hash.AppendData(file.Bytes ?? []);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static ArtFile Read(string name, string fullPath, string relativePath)
    {
        try
        {
            return new ArtFile(name, relativePath, File.ReadAllBytes(fullPath), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ArtFile(name, relativePath, null, e.Message);
        }
    }
}
