namespace TidyTide.Platform;

/// <summary>
/// A static value with one copy per engine. Game code keeps a static name for it (a cache, a
/// flag that lives for a session) while each engine of the process keeps its own value, so two
/// engines never see each other's. Read with no engine running it answers its initial value.
/// Meant for static fields: every instance takes a slot in every engine for the whole process.
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly int _index = Engine.NewLocalIndex();
    private readonly Func<T>? _create;
    private readonly T _initial;

    public EngineLocal(T initial = default!) => _initial = initial;

    /// <summary>Each engine gets its own value from <paramref name="create"/> on first use.</summary>
    public EngineLocal(Func<T> create)
    {
        _create = create;
        _initial = default!;
    }

    /// <summary>The current engine's value.</summary>
    public T Value
    {
        get => Engine.CurrentOrNull is { } engine ? For(engine) : _create is null ? _initial : _create();
        set
        {
            ref var slot = ref Engine.Current.Local(_index);
            if (slot is Box box) box.Value = value;
            else slot = new Box { Value = value };
        }
    }

    /// <summary>The value of a given engine, current or not.</summary>
    public T For(Engine engine)
    {
        if (engine.Local(_index) is Box box) return box.Value;
        if (_create is null) return _initial;
        // Made before the slot is taken: making it may use other slots of the engine.
        var created = new Box { Value = _create() };
        engine.Local(_index) = created;
        return created.Value;
    }

    // A class around the value so writing a value type never boxes it again.
    private sealed class Box
    {
        public T Value = default!;
    }
}
