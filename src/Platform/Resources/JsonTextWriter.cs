using System.Buffers;
using System.Text;
using System.Text.Json;
using TidyTide.Platform.Storage;

namespace TidyTide.Platform.Resources;

/// <summary>
/// Writes JSON as <see cref="JsonRecords"/> does (the same escaping, compact) into a
/// <see cref="StoredText"/>, through buffers it keeps: a record written again and again during
/// play costs nothing once the buffers have grown. The caller writes the members in the
/// record's declaration order, as the serializer would.
/// </summary>
public sealed class JsonTextWriter
{
    private readonly ArrayBufferWriter<byte> _bytes = new(1024);
    private readonly Utf8JsonWriter _writer;

    public JsonTextWriter()
    {
        _writer = new Utf8JsonWriter(_bytes, new JsonWriterOptions { Encoder = JsonRecords.Encoder });
    }

    /// <summary>A writer with nothing written yet.</summary>
    public Utf8JsonWriter Begin()
    {
        _bytes.ResetWrittenCount();
        _writer.Reset(_bytes);
        return _writer;
    }

    /// <summary>What was written since <see cref="Begin"/> becomes the text of <paramref name="target"/>.</summary>
    public void EndInto(StoredText target)
    {
        _writer.Flush();
        var bytes = _bytes.WrittenSpan;
        int length = Encoding.UTF8.GetCharCount(bytes);
        target.Commit(Encoding.UTF8.GetChars(bytes, target.Prepare(length)));
    }
}
