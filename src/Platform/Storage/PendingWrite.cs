namespace TidyTide.Platform.Storage;

/// <summary>What one queued store write does.</summary>
internal enum WriteOp : byte
{
    Set,
    Delete,
    DeleteAll,
}

/// <summary>
/// One write the store has still to commit, kept in the order the game made it. A struct, so
/// queueing writes while the database is busy allocates nothing once the queue has grown.
/// </summary>
internal readonly record struct PendingWrite(WriteOp Op, string? Key, PreferenceValue Value)
{
    public static PendingWrite Set(string key, PreferenceValue value) => new(WriteOp.Set, key, value);

    public static PendingWrite Delete(string key) => new(WriteOp.Delete, key, default);

    /// <summary>The same write with a kept text fixed as a string.</summary>
    public PendingWrite Frozen() => Value.Buffer is null ? this : this with { Value = Value.Frozen() };

    public static PendingWrite DeleteAll() => new(WriteOp.DeleteAll, null, default);
}
