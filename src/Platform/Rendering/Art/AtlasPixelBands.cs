using System.IO.Compression;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>One band of decoded rows: the index of its first row, how many rows, and their RGBA8 bytes.</summary>
public delegate void PixelBandHandler(int firstRow, int rows, ReadOnlySpan<byte> pixels);

/// <summary>
/// The cached atlas PNG decoded top to bottom, a band of rows at a time, into one small buffer
/// that every band reuses, so a warm start never holds the whole picture. It reads the PNGs the
/// cache writes (8-bit RGBA, not interlaced, any row filter) and checks every chunk's checksum.
/// The header and size are checked when the atlas loads; the rows are decoded once, by whoever
/// uploads them.
/// </summary>
public sealed class AtlasPixelBands : IDisposable
{
    /// <summary>Rows per band: two megabytes for the widest atlas, and few enough upload calls.</summary>
    public const int DefaultBandRows = 64;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    private Stream? _file;
    private BandRing? _ahead;

    private AtlasPixelBands(Stream file, int width, int height)
    {
        _file = file;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Reads the PNG's header, or gives null with the reason (and closes the stream) when it is not
    /// an 8-bit RGBA, non-interlaced PNG of exactly that size.
    /// </summary>
    public static AtlasPixelBands? TryOpen(Stream input, int width, int height, out string? problem)
    {
        try
        {
            Span<byte> head = stackalloc byte[8 + 8 + 13 + 4];
            if (input.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head[..8].SequenceEqual(Signature))
            {
                problem = "it is not a PNG";
            }
            else if (ReadUInt32(head[8..]) != 13 || !head.Slice(12, 4).SequenceEqual("IHDR"u8)
                || Crc32.Of(head.Slice(12, 17)) != ReadUInt32(head[29..]))
            {
                problem = "its header is damaged";
            }
            else if (ReadUInt32(head[16..]) is var w && ReadUInt32(head[20..]) is var h && (w != width || h != height))
            {
                problem = $"it is {w}x{h}, not {width}x{height}";
            }
            else if (head[24] != 8 || head[25] != 6 || head[26] != 0 || head[27] != 0 || head[28] != 0)
            {
                problem = "it is not 8-bit RGBA without interlacing";
            }
            else
            {
                problem = null;
                return new AtlasPixelBands(input, width, height);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        input.Dispose();
        return null;
    }

    /// <summary>
    /// Decodes every row in order, handing each band of up to <paramref name="bandRows"/> rows to
    /// <paramref name="handler"/> as it is ready; the span is reused by a later band. False (with
    /// the reason) when the file gives out or is damaged part way: the bands already handed over
    /// are then not the picture. The rows can be read once; the file is closed afterwards. After
    /// <see cref="DecodeAhead"/> the bands come from that thread, in its band height.
    /// </summary>
    public bool TryRead(PixelBandHandler handler, out string? problem, int bandRows = DefaultBandRows)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bandRows, 1);
        if (_ahead is { } ahead)
        {
            _ahead = null;
            return ahead.Hand(handler, out problem);
        }

        var file = _file ?? throw new InvalidOperationException("The atlas rows were already read.");
        _file = null;
        var buffer = new byte[Math.Min(bandRows, Height) * Width * 4];
        return Decode(file, bandRows, _ => buffer, (first, rows, band) => handler(first, rows, new ReadOnlySpan<byte>(band, 0, rows * Width * 4)), out problem);
    }

    /// <summary>
    /// Starts decoding on a thread of its own, at most <paramref name="bandsAhead"/> bands ahead of
    /// <see cref="TryRead"/>, so the decode runs while the window opens and while each band before is
    /// uploaded; memory stays at those few bands. The thread stops if the rows are never read.
    /// </summary>
    public void DecodeAhead(int bandsAhead = 4, int bandRows = DefaultBandRows)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bandsAhead, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(bandRows, 1);
        var file = _file ?? throw new InvalidOperationException("The atlas rows were already read.");
        _file = null;
        var ahead = new BandRing(this, Math.Min(bandRows, Height), bandsAhead);
        _ahead = ahead;
        new Thread(() => ahead.Fill(file, bandRows)) { IsBackground = true, Name = "Atlas decode" }.Start();
    }

    // Decodes the rows band by band: each band goes into the buffer bufferFor(its index) gives and
    // is handed on with ready. Closes the file.
    private bool Decode(Stream file, int bandRows, Func<int, byte[]?> bufferFor, Action<int, int, byte[]> ready, out string? problem)
    {
        try
        {
            int rowBytes = Width * 4;
            int band = Math.Min(bandRows, Height);
            var previous = new byte[rowBytes];
            var chunks = new ImageDataStream(file);
            using var data = new ZLibStream(chunks, CompressionMode.Decompress);
            for (int first = 0, index = 0; first < Height; first += band, index++)
            {
                var buffer = bufferFor(index);
                if (buffer is null)
                {
                    problem = "nobody read the rows";
                    return false;
                }

                int rows = Math.Min(band, Height - first);
                for (int r = 0; r < rows; r++)
                {
                    int filter = data.ReadByte();
                    var row = buffer.AsSpan(r * rowBytes, rowBytes);
                    if (filter < 0 || data.ReadAtLeast(row, rowBytes, throwOnEndOfStream: false) < rowBytes)
                    {
                        problem = $"only {first + r} of its {Height} rows are there";
                        return false;
                    }

                    ReadOnlySpan<byte> above = r > 0 ? buffer.AsSpan((r - 1) * rowBytes, rowBytes) : previous;
                    if (!Unfilter(filter, row, above))
                    {
                        problem = $"row {first + r} has an unknown filter ({filter})";
                        return false;
                    }
                }

                buffer.AsSpan((rows - 1) * rowBytes, rowBytes).CopyTo(previous);
                ready(first, rows, buffer);
            }

            // The last rows' chunk is checked too, and a file that stops before its end is cut short.
            chunks.ReadToEnd();
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        finally
        {
            file.Dispose();
        }
    }

    /// <summary>
    /// A few band buffers between the decoding thread and the reader: the decoder fills one while
    /// the reader hands on another, and waits when all are full.
    /// </summary>
    private sealed class BandRing(AtlasPixelBands picture, int bandRows, int slots)
    {
        private readonly byte[][] _buffers = new byte[Math.Min(slots, (picture.Height + bandRows - 1) / bandRows)][];
        private readonly (int First, int Rows)[] _bands = new (int, int)[Math.Min(slots, (picture.Height + bandRows - 1) / bandRows)];
        private int _decoded, _handed;
        private bool _finished, _abandoned;
        private string? _problem;

        private object Gate => _buffers;

        public void Fill(Stream file, int rows)
        {
            bool whole = picture.Decode(file, rows, TakeFree, Publish, out var problem);
            lock (Gate)
            {
                _problem = whole ? null : problem;
                _finished = true;
                Monitor.PulseAll(Gate);
            }
        }

        // The buffer for band index once the reader is done with the band that used it before.
        private byte[]? TakeFree(int index)
        {
            int slot = index % _buffers.Length;
            lock (Gate)
            {
                while (index - _handed >= _buffers.Length && !_abandoned) Monitor.Wait(Gate);
                if (_abandoned) return null;
            }
            return _buffers[slot] ??= new byte[bandRows * picture.Width * 4];
        }

        private void Publish(int first, int rows, byte[] buffer)
        {
            lock (Gate)
            {
                _bands[_decoded % _bands.Length] = (first, rows);
                _decoded++;
                Monitor.PulseAll(Gate);
            }
        }

        public bool Hand(PixelBandHandler handler, out string? problem)
        {
            try
            {
                for (int index = 0; ; index++)
                {
                    (int First, int Rows) band;
                    lock (Gate)
                    {
                        while (_decoded <= index && !_finished) Monitor.Wait(Gate);
                        if (_decoded <= index) break;
                        band = _bands[index % _bands.Length];
                    }

                    handler(band.First, band.Rows, new ReadOnlySpan<byte>(_buffers[index % _buffers.Length], 0, band.Rows * picture.Width * 4));
                    lock (Gate)
                    {
                        _handed++;
                        Monitor.PulseAll(Gate);
                    }
                }

                lock (Gate)
                {
                    problem = _problem;
                    return problem is null;
                }
            }
            finally
            {
                Abandon();
            }
        }

        // Lets the decoding thread go (and close the file) when the rows are not read to the end.
        public void Abandon()
        {
            lock (Gate)
            {
                _abandoned = true;
                Monitor.PulseAll(Gate);
            }
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        _ahead?.Abandon();
        _ahead = null;
    }

    // Run once per row at start-up, so optimised from the first call rather than after many slow ones.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Unfilter(int filter, Span<byte> row, ReadOnlySpan<byte> above)
    {
        const int Bpp = 4;
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                for (int i = Bpp; i < row.Length; i++) row[i] += row[i - Bpp];
                return true;
            case 2:
                // The filter the cache writes: a plain sum with the row above, many bytes at a time.
                int at = 0;
                for (; at <= row.Length - Vector<byte>.Count; at += Vector<byte>.Count)
                {
                    (new Vector<byte>(row[at..]) + new Vector<byte>(above[at..])).CopyTo(row[at..]);
                }
                for (; at < row.Length; at++) row[at] += above[at];
                return true;
            case 3:
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= Bpp ? row[i - Bpp] : 0) + above[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= Bpp ? row[i - Bpp] : 0, b = above[i], c = i >= Bpp ? above[i - Bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default:
                return false;
        }
    }

    private static uint ReadUInt32(ReadOnlySpan<byte> b) => (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]);

    /// <summary>The image data of the chunks after the header, IDAT after IDAT, each checked against its checksum.</summary>
    private sealed class ImageDataStream(Stream file) : Stream
    {
        private readonly byte[] _piece = new byte[32 * 1024];
        private int _at, _length;
        private long _left; // bytes of the current IDAT not read yet
        private uint _crc;
        private bool _inData, _ended;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_at == _length)
            {
                if (_ended || !NextPiece()) return 0;
            }

            int n = Math.Min(buffer.Length, _length - _at);
            _piece.AsSpan(_at, n).CopyTo(buffer);
            _at += n;
            return n;
        }

        /// <summary>Reads (and checks) what is left of the image data, up to the chunk after it.</summary>
        public void ReadToEnd()
        {
            _at = _length;
            while (!_ended && NextPiece()) _at = _length;
        }

        // The next piece of the current IDAT, or of the next one; other chunks before the data are
        // skipped, and the first chunk that is not IDAT once data has come ends it.
        private bool NextPiece()
        {
            Span<byte> head = stackalloc byte[8];
            while (_left == 0)
            {
                if (_inData)
                {
                    file.ReadExactly(head[..4]);
                    if (Crc32.Finish(_crc) != ReadUInt32(head)) throw new InvalidDataException("an image data chunk is damaged");
                }

                file.ReadExactly(head);
                uint length = ReadUInt32(head);
                var type = head[4..];
                if (length > int.MaxValue) throw new InvalidDataException("a chunk is too long");
                if (!type.SequenceEqual("IDAT"u8))
                {
                    if (_inData || type.SequenceEqual("IEND"u8)) { _ended = true; return false; }
                    if ((type[0] & 0x20) == 0) throw new InvalidDataException("an unknown critical chunk comes before the image data");
                    Skip(length + 4);
                    continue;
                }

                // The checksum covers the type and the data.
                _inData = true;
                _crc = Crc32.Update(Crc32.Start, type);
                _left = length;
            }

            int n = (int)Math.Min(_left, _piece.Length);
            file.ReadExactly(_piece.AsSpan(0, n));
            _crc = Crc32.Update(_crc, _piece.AsSpan(0, n));
            _left -= n;
            _at = 0;
            _length = n;
            return true;
        }

        private void Skip(long bytes)
        {
            Span<byte> sink = stackalloc byte[4096];
            while (bytes > 0)
            {
                int n = (int)Math.Min(bytes, sink.Length);
                file.ReadExactly(sink[..n]);
                bytes -= n;
            }
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private static class Crc32
    {
        private static readonly uint[] Table = Build();

        public const uint Start = 0xFFFFFFFF;

        public static uint Of(ReadOnlySpan<byte> bytes) => Finish(Update(Start, bytes));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static uint Update(uint c, ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
            return c;
        }

        public static uint Finish(uint c) => c ^ 0xFFFFFFFF;

        private static uint[] Build()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }
    }
}

/// <summary>
/// The rows of one rectangle of the atlas, copied out as the picture passes by (whole or in
/// bands), so a small thing cut from the atlas (the window icon) needs no copy of the rest.
/// </summary>
public sealed class AtlasRectRows
{
    public AtlasRectRows(PixelRect rect, int atlasWidth, int atlasHeight)
    {
        // Only the part inside the atlas can be copied; the rest stays transparent.
        int x0 = Math.Clamp(rect.X, 0, atlasWidth), x1 = Math.Clamp(rect.X + rect.Width, 0, atlasWidth);
        int y0 = Math.Clamp(rect.Y, 0, atlasHeight), y1 = Math.Clamp(rect.Y + rect.Height, 0, atlasHeight);
        Rect = rect;
        _x0 = x0;
        _x1 = x1;
        _y0 = y0;
        _y1 = y1;
        AtlasWidth = atlasWidth;
        Pixels = new byte[Math.Max(0, rect.Width) * Math.Max(0, rect.Height) * 4];
    }

    private readonly int _x0, _x1, _y0, _y1;

    public PixelRect Rect { get; }

    public int AtlasWidth { get; }

    /// <summary>RGBA8 of the rectangle, row 0 at its top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Copies what falls inside the rectangle from rows <paramref name="firstRow"/>.. of the atlas.</summary>
    public void Take(int firstRow, int rows, ReadOnlySpan<byte> band)
    {
        int from = Math.Max(firstRow, _y0), to = Math.Min(firstRow + rows, _y1);
        int bytes = (_x1 - _x0) * 4;
        if (bytes <= 0) return;
        for (int y = from; y < to; y++)
        {
            var src = band.Slice(((y - firstRow) * AtlasWidth + _x0) * 4, bytes);
            src.CopyTo(Pixels.AsSpan(((y - Rect.Y) * Rect.Width + (_x0 - Rect.X)) * 4, bytes));
        }
    }
}
