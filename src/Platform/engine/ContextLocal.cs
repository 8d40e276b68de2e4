namespace Brin.Platform;

/// <summary>
/// A value each run of the engine keeps for itself: the one of the engine context installed for
/// the calling flow (see <see cref="Engine.Install"/>), or a process-wide one where no context is
/// installed (a tool, a toolkit test without an engine). Engine-wide state that a static reads
/// (the text size, the active canvas, the enabled animators) lives here, so two games in one
/// process never see each other's.
/// </summary>
/// <example>
/// private static readonly ContextLocal&lt;List&lt;Animator&gt;&gt; Enabled = new(() => new());
/// foreach (var animator in Enabled.Value) { … }
/// </example>
public sealed class ContextLocal<T>
{
    private readonly int _slot;
    private readonly Func<T> _initial;
    private readonly Func<object> _create;
    private readonly Lazy<StrongBox<T>> _process;

    public ContextLocal(Func<T> initial)
    {
        ArgumentNullException.ThrowIfNull(initial);
        _initial = initial;
        _slot = ContextSlots.Next();
        // Made once: the per-frame reads must not allocate.
        _create = () => new StrongBox<T>(_initial());
        _process = new Lazy<StrongBox<T>>(() => new StrongBox<T>(initial()));
    }

    public T Value
    {
        get => Box.Value;
        set => Box.Value = value;
    }

    /// <summary>The value <paramref name="context"/> keeps, whichever engine the calling flow has installed.</summary>
    public T Get(EngineContext context) => BoxOf(context).Value;

    /// <summary>Sets the value <paramref name="context"/> keeps.</summary>
    public void Set(EngineContext context, T value) => BoxOf(context).Value = value;

    private StrongBox<T> BoxOf(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return (StrongBox<T>)context.Slot(_slot, _create);
    }

    private StrongBox<T> Box =>
        Engine.CurrentOrNull is { } context
            ? (StrongBox<T>)context.Slot(_slot, _create)
            : _process.Value;

    private sealed class StrongBox<TValue>(TValue value)
    {
        public TValue Value = value;
    }
}

internal static class ContextSlots
{
    private static int _count;

    public static int Count => Volatile.Read(ref _count);

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}
