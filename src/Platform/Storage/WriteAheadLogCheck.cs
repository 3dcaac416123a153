using System.Buffers.Binary;

namespace TidyTide.Platform.Storage;

/// <summary>
/// Tells, before the database replays its write-ahead log, whether the log holds commits that the
/// replay would drop. SQLite replays frames while their running checksum holds and quietly
/// discards everything after the first frame that fails it. A frame that fails while a later
/// frame of the same log generation (same salts) follows was damaged after it was written: the
/// commits after it are lost. A failing last frame is told apart from nothing: it is also what a
/// crash between the two writes of a frame leaves, and that commit never returned.
/// </summary>
internal static class WriteAheadLogCheck
{
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;
    private const uint MagicLittleEndian = 0x377f0682;
    private const uint MagicBigEndian = 0x377f0683;

    /// <summary>What is wrong with the log at <paramref name="walPath"/>, or null when it replays whole (or is absent or empty).</summary>
    public static string? FindLostCommits(string walPath)
    {
        byte[] log;
        try
        {
            if (!File.Exists(walPath)) return null;
            log = File.ReadAllBytes(walPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return FindLostCommits(log);
    }

    internal static string? FindLostCommits(ReadOnlySpan<byte> log)
    {
        if (log.Length < HeaderSize) return null;
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(log);
        if (magic is not (MagicLittleEndian or MagicBigEndian)) return null;
        bool bigEndian = magic == MagicBigEndian;
        int pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(log[8..]);
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0) return null;
        uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(log[16..]);
        uint salt2 = BinaryPrimitives.ReadUInt32BigEndian(log[20..]);
        int frameSize = FrameHeaderSize + pageSize;
        int frames = (log.Length - HeaderSize) / frameSize;

        uint s0 = 0, s1 = 0;
        Checksum(log[..24], bigEndian, ref s0, ref s1);
        bool headerGood = s0 == BinaryPrimitives.ReadUInt32BigEndian(log[24..]) && s1 == BinaryPrimitives.ReadUInt32BigEndian(log[28..]);

        int commits = 0;
        for (int i = 0; i < frames; i++)
        {
            var frame = log.Slice(HeaderSize + i * frameSize, frameSize);
            if (!SameGeneration(frame, salt1, salt2))
                return null; // frames of an older generation: the log ends here
            bool good = headerGood;
            if (good)
            {
                Checksum(frame[..8], bigEndian, ref s0, ref s1);
                Checksum(frame[FrameHeaderSize..], bigEndian, ref s0, ref s1);
                good = s0 == BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) && s1 == BinaryPrimitives.ReadUInt32BigEndian(frame[20..]);
            }
            if (!good)
            {
                int later = 0;
                for (int j = i + 1; j < frames; j++)
                {
                    var next = log.Slice(HeaderSize + j * frameSize, frameSize);
                    if (!SameGeneration(next, salt1, salt2)) break;
                    if (BinaryPrimitives.ReadUInt32BigEndian(next[4..]) != 0) later++;
                }
                if (later == 0) return null;
                string where = headerGood ? $"frame {i + 1} of {frames} fails its checksum" : "its header fails its checksum";
                return $"{where}; {later} later commit{(later == 1 ? "" : "s")} would be dropped (after {commits} good one{(commits == 1 ? "" : "s")})";
            }
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0) commits++;
        }
        return null;
    }

    private static bool SameGeneration(ReadOnlySpan<byte> frame, uint salt1, uint salt2) =>
        BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) == salt1 && BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) == salt2;

    // SQLite's log checksum: two running sums over pairs of 32-bit words in the log's byte order.
    private static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += x0 + s1;
            s1 += x1 + s0;
        }
    }
}
