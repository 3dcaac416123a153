/*
 * Tests reading an atlas PNG in bands of rows, so that the whole picture need not be held in
 * memory. Picture and Encode make the files, AtlasPixelBands.TryOpen checks the header, and
 * TryRead hands the rows to a callback in order, once only. ReadAll joins the bands again for
 * comparison with a whole decode by PngCodec or with cached pixels. DecodeAhead may come between
 * opening and reading; it decodes on another thread, so those tests also watch that the thread
 * lets its file go. Further tests cover damaged files, rectangles cut from passing bands, and the
 * catalog's cache.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Art;

public sealed class AtlasBandTests : IDisposable
{
    private readonly ArtWorkspace _art = new ArtWorkspace().WithFixtures("Square", "Ell", "Flag");

    public void Dispose() => _art.Dispose();

    /// <summary>A picture with smooth runs, hard edges and see-through pixels, so every row filter is worth choosing.</summary>
    private static byte[] Picture(int width, int height)
    {
        var px = new byte[width * height * 4];
        // The fixed seed makes every call with the same size return the same bytes, so a test may
        // call Picture again instead of keeping the array.
        var random = new Random(7);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                // Blocks of 5 by 3 pixels, every fourth one noisy. The casts to byte below wrap
                // round, so large pictures repeat their gradients instead of failing.
                bool noisy = (x / 5 + y / 3) % 4 == 0;
                px[i] = (byte)(noisy ? random.Next(256) : x * 7);
                px[i + 1] = (byte)(noisy ? random.Next(256) : y * 11);
                px[i + 2] = (byte)((x + y) * 3);
                // Every ninth column is transparent yet keeps its colour values, which shows up
                // any step that drops or scales colour by alpha.
                px[i + 3] = (byte)(x % 9 == 0 ? 0 : 255 - y);
            }
        }
        return px;
    }

    private static byte[] Encode(int width, int height, byte[] pixels, SKPngEncoderFilterFlags filters)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // The pixmap reads through a raw address, so the array must not move until encoding is
        // done. The pixmap is disposed at the end of the try block, before the handle is freed.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), width * 4);
            using var output = new MemoryStream();
            Assert.True(pixmap.Encode(output, new SKPngEncoderOptions(filters, 6)));
            return output.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>Every band in order, put back together; fails on a gap, an overlap or a band too tall.</summary>
    private static byte[] ReadAll(AtlasPixelBands bands, int bandRows, out string? problem)
    {
        var whole = new byte[bands.Width * bands.Height * 4];
        // The row the next band must start with. An exception from one of these checks leaves the
        // callback and passes through TryRead.
        int next = 0;
        bool read = bands.TryRead((first, rows, band) =>
        {
            Assert.Equal(next, first);
            Assert.InRange(rows, 1, bandRows);
            Assert.Equal(rows * bands.Width * 4, band.Length);
            // The span may be reused for the next band, so its rows are copied out before the
            // callback returns.
            band.CopyTo(whole.AsSpan(first * bands.Width * 4));
            next = first + rows;
        }, out problem, bandRows);
        // Success and a problem text exclude each other. After a failed read, the rows that never
        // came stay zero in the result, and only a successful read has to reach the last row.
        Assert.Equal(read, problem is null);
        if (read) Assert.Equal(bands.Height, next);
        return whole;
    }

    /// <summary>
    /// Each filter is paired with another band height. With 29 rows, 8 gives bands of 8, 8, 8 and
    /// 5; 100 gives a single band of 29.
    /// </summary>
    public static TheoryData<SKPngEncoderFilterFlags, int> Filters => new()
    {
        { SKPngEncoderFilterFlags.Up, 8 }, // what the cache writes; 8 does not divide the 29 rows
        { SKPngEncoderFilterFlags.NoFilters, 1 },
        { SKPngEncoderFilterFlags.Sub, 29 },
        { SKPngEncoderFilterFlags.Avg, 7 },
        { SKPngEncoderFilterFlags.Paeth, 100 },
        { SKPngEncoderFilterFlags.AllFilters, 5 },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Bands_put_together_are_the_picture_the_whole_decode_gives(SKPngEncoderFilterFlags filters, int bandRows)
    {
        const int W = 37, H = 29;
        var png = Encode(W, H, Picture(W, H), filters);
        // The whole decode serves as the reference, so the test asks for agreement between the two
        // readers and not just with the picture.
        var expected = PngCodec.Read(new MemoryStream(png), W, H);
        Assert.NotNull(expected);

        var bands = AtlasPixelBands.TryOpen(new MemoryStream(png), W, H, out var openProblem);
        Assert.Null(openProblem);
        var whole = ReadAll(bands!, bandRows, out var problem);

        Assert.Null(problem);
        Assert.Equal(expected, whole);
    }

    [Fact]
    public void The_rows_are_decoded_once()
    {
        var png = Encode(4, 4, Picture(4, 4), SKPngEncoderFilterFlags.Up);
        var bands = AtlasPixelBands.TryOpen(new MemoryStream(png), 4, 4, out _)!;
        Assert.True(bands.TryRead((_, _, _) => { }, out _));
        // The stream has been consumed by the first read, so a second one throws instead of
        // handing out no rows.
        Assert.Throws<InvalidOperationException>(() => bands.TryRead((_, _, _) => { }, out _));
    }

    [Fact]
    public void Reading_in_bands_allocates_one_band_not_the_picture()
    {
        const int W = 512, H = 512, BandRows = 16;
        var png = Encode(W, H, Picture(W, H), SKPngEncoderFilterFlags.Up);
        // Once for the JIT, then measured.
        ReadAll(AtlasPixelBands.TryOpen(new MemoryStream(png), W, H, out _)!, BandRows, out _);
        // A new reader is needed because the warm-up run used up its own. It is opened before the
        // counter is read, so opening is not part of the measurement.
        var bands = AtlasPixelBands.TryOpen(new MemoryStream(png), W, H, out _)!;
        long sum = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool read = bands.TryRead((_, _, band) => sum += band[^1], out _, BandRows);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(read);
        // A band is 512 × 4 × 16 = 32,768 bytes and the picture 1,048,576. The limit of 98,304
        // leaves room for small buffers but not for a tenth of the picture.
        long band = W * 4 * BandRows, picture = W * 4L * H;
        // One band, one row kept from the band before and the reader's own small buffers.
        Assert.True(allocated < band + 64 * 1024, $"{allocated} bytes allocated; a band is {band}, the picture {picture}");
    }

    public static TheoryData<string> BrokenFiles => new() { "not a PNG", "another size", "empty", "damaged header", "indexed colour" };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_not_this_atlas_is_refused_before_any_row(string broken)
    {
        var png = Encode(6, 5, Picture(6, 5), SKPngEncoderFilterFlags.Up);
        // Offset 20 is the first byte of the height, and flipping it also makes the header
        // checksum wrong. Offset 25 is the colour type, where 3 means a palette; there the
        // checksum is put right, so the reader has to refuse the value itself.
        byte[] file = broken switch
        {
            "not a PNG" => "{\"sprites\":[]}"u8.ToArray(),
            "another size" => Encode(6, 6, Picture(6, 6), SKPngEncoderFilterFlags.Up),
            "empty" => [],
            "damaged header" => Flip(png, 20),
            "indexed colour" => WithHeaderByte(png, 25, 3),
            _ => throw new ArgumentOutOfRangeException(nameof(broken)),
        };

        var bands = AtlasPixelBands.TryOpen(new MemoryStream(file), 6, 5, out var problem);

        Assert.Null(bands);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    public static TheoryData<string> DamagedData => new() { "cut short", "a flipped byte", "the last checksum cut", "no end" };

    private const int DamagedWidth = 40, DamagedHeight = 30;

    // A whole header over image data damaged one of the ways above.
    private static byte[] Damaged(string damage)
    {
        var png = Encode(DamagedWidth, DamagedHeight, Picture(DamagedWidth, DamagedHeight), SKPngEncoderFilterFlags.Up);
        // A chunk's type stands right before its data, so four bytes past the start of "IDAT" the
        // compressed rows begin.
        int dataAt = IndexOf(png, "IDAT"u8) + 4;
        // Four length bytes stand before "IEND", and the four checksum bytes of the last data
        // chunk before those. Cutting 6 bytes ahead of the name therefore leaves half of that
        // checksum, and cutting 4 ahead ends the file exactly after it.
        return damage switch
        {
            "cut short" => png[..(dataAt + (png.Length - dataAt) / 2)],
            "a flipped byte" => Flip(png, dataAt + 40),
            "the last checksum cut" => png[..(IndexOf(png, "IEND"u8) - 6)], // every row is there, the last chunk's checksum is not
            "no end" => png[..(IndexOf(png, "IEND"u8) - 4)], // the data stops without its closing chunk
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
    }

    [Theory]
    [MemberData(nameof(DamagedData))]
    public void Image_data_that_gives_out_part_way_fails_the_read(string damage)
    {
        var file = Damaged(damage);

        var bands = AtlasPixelBands.TryOpen(new MemoryStream(file), DamagedWidth, DamagedHeight, out var openProblem);
        Assert.Null(openProblem); // the header is whole: only decoding finds it
        // ReadAll accepts a failure as long as a problem is given, and still checks the order and
        // size of the bands delivered before it.
        ReadAll(bands!, 8, out var problem);

        Assert.False(string.IsNullOrEmpty(problem));
    }

    /// <summary>
    /// In the third case columns 30 to 36 and rows 25 to 28 lie inside the 37 × 29 atlas, so 7 of
    /// 12 columns and 4 of 9 rows hold picture and the rest stays zero.
    /// </summary>
    public static TheoryData<int, int, int, int, int> IconRects => new()
    {
        { 3, 4, 10, 12, 5 },   // inside, crossing several bands
        { 0, 0, 37, 29, 29 },  // the whole atlas in one band
        { 30, 25, 12, 9, 3 },  // hanging over the right and bottom edges
        { -2, -3, 6, 7, 4 },   // hanging over the top and left edges
    };

    [Theory]
    [MemberData(nameof(IconRects))]
    public void A_rectangle_cut_as_the_bands_pass_matches_the_cut_from_the_whole_picture(int x, int y, int w, int h, int bandRows)
    {
        const int W = 37, H = 29;
        var pixels = Picture(W, H);
        var rect = new PixelRect(x, y, w, h);
        var fromBands = new AtlasRectRows(rect, W, H);
        var bands = AtlasPixelBands.TryOpen(new MemoryStream(Encode(W, H, pixels, SKPngEncoderFilterFlags.Up)), W, H, out _)!;

        // Take gets every band, including those that miss the rectangle, and has to pick out its
        // own rows. It copies during the callback, while the band is valid.
        Assert.True(bands.TryRead((first, rows, band) => fromBands.Take(first, rows, band), out _, bandRows));

        var expected = new byte[w * h * 4];
        for (int ry = 0; ry < h; ry++)
        {
            for (int rx = 0; rx < w; rx++)
            {
                int ax = x + rx, ay = y + ry;
                if (ax < 0 || ay < 0 || ax >= W || ay >= H) continue; // outside the atlas: transparent
                pixels.AsSpan((ay * W + ax) * 4, 4).CopyTo(expected.AsSpan((ry * w + rx) * 4));
            }
        }
        Assert.Equal(expected, fromBands.Pixels);
        var fromWhole = new AtlasRectRows(rect, W, H);
        // The whole picture counts as one band starting at row 0, so both ways of cutting run
        // through the same code.
        fromWhole.Take(0, H, pixels);
        Assert.Equal(expected, fromWhole.Pixels);
    }

    [Fact]
    public void A_warm_start_that_asks_for_bands_holds_no_picture_and_its_bands_are_the_cached_pixels()
    {
        var cold = _art.Load(bands: true);
        Assert.False(cold.FromCache);
        Assert.True(cold.HasPixels); // rasterized: the whole picture, as before
        Assert.Null(cold.Bands);

        // Same folders as before: the first load left its result in the cache, and this one can
        // open that instead of drawing the art again.
        var warm = _art.Load(bands: true);

        Assert.True(warm.FromCache);
        Assert.False(warm.HasPixels);
        // Having no pixels does not mean having nothing to upload, so callers should ask CanUpload
        // and not HasPixels.
        Assert.True(warm.CanUpload);
        Assert.Equal((cold.Width, cold.Height), (warm.Bands!.Width, warm.Bands.Height));
        Assert.Equal(cold.Pixels, ReadAll(warm.Bands, 13, out var problem));
        Assert.Null(problem);
        Assert.Empty(_art.Warnings);
    }

    public static TheoryData<string> BrokenCaches => new() { "missing", "garbage", "another size" };

    [Theory]
    [MemberData(nameof(BrokenCaches))]
    public void A_cached_png_that_cannot_be_streamed_is_rebuilt_at_load(string broken)
    {
        var cold = _art.Load();
        var png = Assert.Single(_art.CacheFiles(".png"));
        // Each case damages the single PNG that the first load cached. The last one is a valid
        // picture one row too short, which only a comparison of sizes can catch.
        switch (broken)
        {
            case "missing": File.Delete(png); break;
            case "garbage": File.WriteAllBytes(png, [1, 2, 3, 4, 5, 6, 7, 8, 9]); break;
            case "another size": File.WriteAllBytes(png, Encode(cold.Width, cold.Height - 1, Picture(cold.Width, cold.Height - 1), SKPngEncoderFilterFlags.Up)); break;
        }

        var rebuilt = _art.Load(bands: true);

        Assert.False(rebuilt.FromCache);
        Assert.Null(rebuilt.Bands);
        Assert.Equal(cold.Pixels, rebuilt.Pixels);
        // A missing file need not be reported, while one that is there but unusable has to leave a
        // warning that it is being rebuilt.
        if (broken != "missing") Assert.Contains(_art.Warnings, w => w.Contains("rebuilding", StringComparison.Ordinal));
        // The cache is whole again: the next start streams it.
        var next = _art.Load(bands: true);
        Assert.NotNull(next.Bands);
        Assert.Equal(cold.Pixels, ReadAll(next.Bands, 64, out _));
    }

    [Fact]
    public void A_cached_png_that_gives_out_while_streaming_fails_and_the_full_load_rebuilds_it()
    {
        var cold = _art.Load();
        var png = Assert.Single(_art.CacheFiles(".png"));
        var bytes = File.ReadAllBytes(png);
        // Two thirds of the file keep the header whole, so the load itself accepts it and the
        // damage appears only as the rows are read.
        File.WriteAllBytes(png, bytes[..(bytes.Length * 2 / 3)]);

        var warm = _art.Load(bands: true);
        Assert.NotNull(warm.Bands); // the header is whole
        ReadAll(warm.Bands, 16, out var problem);
        Assert.NotNull(problem);

        // What the window does then: the art loaded in full, as without bands.
        var full = _art.Load();
        // Without bands the load decodes the whole picture at once, meets the damage itself and
        // rasterizes again. The cached file then has its full length back.
        Assert.False(full.FromCache);
        Assert.Equal(cold.Pixels, full.Pixels);
        Assert.Equal(bytes.Length, new FileInfo(Assert.Single(_art.CacheFiles(".png"))).Length);
    }

    /// <summary>
    /// Each pair is the number of bands that may wait decoded and the rows in a band. At 4 and 5
    /// the 29 rows make six bands, so the slots have to be used again.
    /// </summary>
    public static TheoryData<int, int> Ahead => new()
    {
        { 1, 8 },   // one band at a time: the decoder waits for every upload
        { 4, 5 },   // the window's ring
        { 64, 7 },  // more slots than the picture has bands
        { 2, 100 }, // one band taller than the picture
    };

    [Theory]
    [MemberData(nameof(Ahead))]
    public void Bands_decoded_ahead_on_their_own_thread_are_the_picture_the_whole_decode_gives(int bandsAhead, int bandRows)
    {
        const int W = 37, H = 29;
        var png = Encode(W, H, Picture(W, H), SKPngEncoderFilterFlags.AllFilters);
        var expected = PngCodec.Read(new MemoryStream(png), W, H);
        var bands = AtlasPixelBands.TryOpen(new MemoryStream(png), W, H, out _)!;

        bands.DecodeAhead(bandsAhead, bandRows);
        Thread.Sleep(20); // let the decoder fill its ring before the first band is taken
        var whole = ReadAll(bands, bandRows, out var problem);

        Assert.Null(problem);
        Assert.Equal(expected, whole);
        // Decoding ahead does not loosen the rule of a single read.
        Assert.Throws<InvalidOperationException>(() => bands.TryRead((_, _, _) => { }, out _));
    }

    [Theory]
    [MemberData(nameof(DamagedData))]
    public void Damage_found_while_decoding_ahead_fails_the_read(string damage)
    {
        var bands = AtlasPixelBands.TryOpen(new MemoryStream(Damaged(damage)), DamagedWidth, DamagedHeight, out _)!;

        // The damage is met on the decoder's thread but has to come back through TryRead on this
        // one, as an ordinary failure with a problem text.
        bands.DecodeAhead(2, 8);
        ReadAll(bands, 8, out var problem);

        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void Rows_decoded_ahead_but_never_read_let_their_thread_and_file_go_when_disposed()
    {
        const int W = 64, H = 64;
        var file = new WatchedStream(Encode(W, H, Picture(W, H), SKPngEncoderFilterFlags.Up));
        var bands = AtlasPixelBands.TryOpen(file, W, H, out _)!;
        bands.DecodeAhead(1, 4); // sixteen bands: the decoder fills one and waits

        Thread.Sleep(20);
        // With one slot filled and nobody reading, the decoder cannot finish, so the file must
        // still be open. That makes the later close the work of Dispose.
        Assert.False(file.Closed);
        bands.Dispose();

        // The close may happen on the decoder's thread some time after Dispose returns, so the
        // test waits for it, with a limit that turns a stuck thread into a failure.
        Assert.True(file.WaitClosed(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void An_upload_that_fails_part_way_lets_the_decoder_go_and_reaches_the_caller()
    {
        const int W = 64, H = 64;
        var file = new WatchedStream(Encode(W, H, Picture(W, H), SKPngEncoderFilterFlags.Up));
        var bands = AtlasPixelBands.TryOpen(file, W, H, out _)!;
        bands.DecodeAhead(2, 4);

        var e = Assert.Throws<InvalidOperationException>(() => bands.TryRead((first, _, _) =>
        {
            // Bands start at rows 0, 4, 8 and 12, so three are taken and the fourth fails while
            // the decoder still has rows to deliver.
            if (first >= 12) throw new InvalidOperationException("the card is gone");
        }, out _));

        // Reading twice throws the same exception type, so the message is what proves that the
        // callback's own exception came through.
        Assert.Equal("the card is gone", e.Message);
        Assert.True(file.WaitClosed(TimeSpan.FromSeconds(10)));
    }

    /// <summary>A file in memory that tells when it was closed.</summary>
    private sealed class WatchedStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// An event and not a plain flag, because the stream can be closed on the decoder's thread
        /// while the test's thread waits.
        /// </summary>
        private readonly ManualResetEventSlim _closed = new();

        public bool Closed => _closed.IsSet;

        public bool WaitClosed(TimeSpan timeout) => _closed.Wait(timeout);

        protected override void Dispose(bool disposing)
        {
            _closed.Set();
            base.Dispose(disposing);
        }
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a value other than zero changes the byte whatever it was, and the clone leaves
        // the caller's file whole.
        copy[at] ^= 0x5A;
        return copy;
    }

    // A header byte changed with its checksum kept right, so only the value is wrong.
    private static byte[] WithHeaderByte(byte[] png, int at, byte value)
    {
        var copy = (byte[])png.Clone();
        copy[at] = value;
        // A PNG starts with 8 signature bytes and the 4 length bytes of its header chunk. The
        // checksum covers the type and the 13 data bytes, offsets 12 to 28, and is stored from 29
        // on with the highest byte first.
        uint crc = Crc(copy.AsSpan(12, 17));
        copy[29] = (byte)(crc >> 24);
        copy[30] = (byte)(crc >> 16);
        copy[31] = (byte)(crc >> 8);
        copy[32] = (byte)crc;
        return copy;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // The CRC-32 that PNG uses, worked out bit by bit: start with all bits set, shift right,
        // mix in the reflected polynomial whenever a 1 drops out, and invert the end result. A
        // table would be faster, but only 17 bytes pass through here.
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// Finds the first match and gives -1 if there is none. Callers add fixed offsets to the
    /// result, so the name they look for must be in the file.
    /// </summary>
    private static int IndexOf(byte[] bytes, ReadOnlySpan<byte> what) => bytes.AsSpan().IndexOf(what);
}
