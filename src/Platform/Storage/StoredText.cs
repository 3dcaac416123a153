namespace TidyTide.Platform.Storage;

/// <summary>
/// A text its writer keeps and rewrites in place, to be stored with
/// <see cref="IPreferenceStore.SetText"/>: a value written again and again during play (an
/// inventory's JSON at each score) then costs no fresh string per write. The store keeps the
/// text itself, not a copy, so the writer stores it again after every change; a reader that asks
/// for the value as a string gets one made once per change.
/// </summary>
public sealed class StoredText
{
    private char[] _chars = new char[256];
    private int _length;
    private string? _asString;

    /// <summary>Counts the changes, so a reader can tell the text it saw from a later one.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    public int Length => _length;

    /// <summary>Room for <paramref name="length"/> characters, which <see cref="Commit"/> then makes the text.</summary>
    public Span<char> Prepare(int length)
    {
        // Grown to a power of two at once: a text that creeps up by a few characters a write
        // (an inventory's counts) grows once, not at every other write.
        if (_chars.Length < length) _chars = new char[Math.Max((int)Math.Min(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)length), (uint)Array.MaxLength), _chars.Length * 2)];
        return _chars.AsSpan(0, length);
    }

    /// <summary>The first <paramref name="length"/> characters of the prepared room become the text.</summary>
    public void Commit(int length)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, _chars.Length);
        // Room past the text holds nothing, as in a new one, whatever a longer text left there.
        if (length < _length) Array.Clear(_chars, length, _length - length);
        _length = length;
        _asString = null;
        Version++;
    }

    /// <summary>
    /// A new writer takes over this kept text (a new scene's inventory the last one's): it counts
    /// its changes from 0 as a new text does. The text stays what the store holds until it is
    /// written again.
    /// </summary>
    public void TakeOver() => Version = 0;

    public void Set(ReadOnlySpan<char> text)
    {
        text.CopyTo(Prepare(text.Length));
        Commit(text.Length);
    }

    public bool Equals(ReadOnlySpan<char> text) => Span.SequenceEqual(text);

    public override string ToString() => _asString ??= new string(Span);
}
