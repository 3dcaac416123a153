namespace TidyTide.Platform.Audio;

/// <summary>
/// The master bus's safety net: a look-ahead peak limiter. The signal is delayed by the
/// look-ahead; meanwhile the gain each coming sample needs to stay under the ceiling is known,
/// so the gain glides down over the look-ahead before a peak arrives (no step, no overshoot)
/// and recovers slowly after it. Quiet signals pass untouched, only delayed. Nothing allocates
/// once it is built.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>About −1 dBFS: the mix never comes closer to full scale than this.</summary>
    public const float DefaultCeiling = 0.891f;
    public const double DefaultLookAheadSeconds = 0.003;
    public const double DefaultReleaseSeconds = 0.12;

    private readonly float _ceiling;
    private readonly int _lookAhead;
    private readonly float[] _delay;      // the signal, delayed by the look-ahead
    private readonly long[] _minIndex;    // a running minimum of the gains the last inputs need:
    private readonly float[] _minGain;    // candidates oldest first, each smaller than the one before
    private readonly float[] _held;       // that minimum for each of the last inputs, for the smoothing
    private readonly float _releaseCoefficient;
    private int _minHead, _minCount;
    private long _index;
    private double _heldSum;
    private float _gain = 1f;

    public PeakLimiter(int sampleRate, float ceiling = DefaultCeiling, double lookAheadSeconds = DefaultLookAheadSeconds,
        double releaseSeconds = DefaultReleaseSeconds)
    {
        _ceiling = ceiling;
        _lookAhead = Math.Max(1, (int)Math.Round(lookAheadSeconds * sampleRate));
        _delay = new float[_lookAhead];
        _minIndex = new long[_lookAhead + 1];
        _minGain = new float[_lookAhead + 1];
        _held = new float[_lookAhead];
        _releaseCoefficient = (float)(1 - Math.Exp(-1.0 / Math.Max(1, releaseSeconds * sampleRate)));
        SampleRate = sampleRate;
        Reset();
    }

    public int SampleRate { get; }

    /// <summary>Samples by which the output lags the input.</summary>
    public int LatencySamples => _lookAhead - 1;

    public float Ceiling => _ceiling;

    /// <summary>The gain applied to the last sample put out (1 when nothing was limited).</summary>
    public float CurrentGain => _gain;

    /// <summary>The lowest gain applied since it was made or since <see cref="ResetLowestGain"/>: how hard it has worked.</summary>
    public float LowestGain { get; private set; } = 1f;

    public void ResetLowestGain() => LowestGain = _gain;

    /// <summary>Limits <paramref name="buffer"/> in place, carrying on from the previous call.</summary>
    public void Process(Span<float> buffer)
    {
        int n = _lookAhead, capacity = n + 1;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            float magnitude = Math.Abs(x);
            float needed = magnitude > _ceiling ? _ceiling / magnitude : 1f;

            // The smallest gain any of the last n inputs needs.
            while (_minCount > 0 && _minGain[(_minHead + _minCount - 1) % capacity] >= needed) _minCount--;
            int tail = (_minHead + _minCount) % capacity;
            _minIndex[tail] = _index;
            _minGain[tail] = needed;
            _minCount++;
            while (_minIndex[_minHead] <= _index - n) { _minHead = (_minHead + 1) % capacity; _minCount--; }
            float held = _minGain[_minHead];

            // A moving average of that minimum glides down over the look-ahead and reaches the
            // gain a peak needs exactly when the peak comes out of the delay.
            int slot = (int)(_index % n);
            _heldSum += held - _held[slot];
            _held[slot] = held;
            float smooth = (float)(_heldSum / n);

            // Down at once (the average is already smooth), back up slowly.
            _gain = smooth < _gain ? smooth : _gain + (smooth - _gain) * _releaseCoefficient;
            if (_gain < LowestGain) LowestGain = _gain;

            _delay[slot] = x;
            float y = _delay[(int)((_index + 1) % n)] * _gain;
            buffer[i] = y > _ceiling ? _ceiling : y < -_ceiling ? -_ceiling : y;
            _index++;
        }
    }

    /// <summary>Forgets everything it held: silence in, silence out, gain 1.</summary>
    public void Reset()
    {
        Array.Clear(_delay);
        Array.Fill(_held, 1f);
        _heldSum = _lookAhead;
        _minHead = _minCount = 0;
        _index = 0;
        _gain = 1f;
        LowestGain = 1f;
    }
}
