using System.Numerics;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>Alpha at pixel centres with a transparent border of one sample, so every loop closes.</summary>
internal sealed class AlphaSampleGrid
{
    /// <summary>Alpha one half, on the 0..255 scale.</summary>
    public const float Threshold = 127.5f;

    private readonly byte[] _alpha;

    public AlphaSampleGrid(RasterImage image)
    {
        Columns = image.Width + 2;
        Rows = image.Height + 2;
        _alpha = new byte[Columns * Rows];
        for (var y = 0; y < image.Height; y++)
        {
            // Image row 0 is the top; sample row 1 is the bottom pixel row.
            var row = (image.Height - y) * Columns;
            for (var x = 0; x < image.Width; x++)
            {
                _alpha[row + x + 1] = image.AlphaAt(x, y);
            }
        }
    }

    public int Columns { get; }

    public int Rows { get; }

    public bool IsInside(int i, int j) => _alpha[j * Columns + i] > Threshold;

    public bool CentreIsInside(int i, int j) =>
        (Sample(i, j) + Sample(i + 1, j) + Sample(i + 1, j + 1) + Sample(i, j + 1)) * 0.25f > Threshold;

    public long HorizontalEdge(int i, int j) => ((long)j * Columns + i) * 2;

    public long VerticalEdge(int i, int j) => ((long)j * Columns + i) * 2 + 1;

    /// <summary>Where alpha crosses the threshold along an edge, in pixels (sample (i, j) sits at (i - 0.5, j - 0.5)).</summary>
    public Vector2 CrossingOn(long edge)
    {
        var cell = edge >> 1;
        var i = (int)(cell % Columns);
        var j = (int)(cell / Columns);
        var vertical = (edge & 1) == 1;
        var a = Sample(i, j);
        var b = vertical ? Sample(i, j + 1) : Sample(i + 1, j);
        var t = (Threshold - a) / (b - a);
        return vertical ? new Vector2(i - 0.5f, j - 0.5f + t) : new Vector2(i - 0.5f + t, j - 0.5f);
    }

    private float Sample(int i, int j) => _alpha[j * Columns + i];
}
