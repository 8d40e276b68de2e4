namespace Brin.Platform.UI;

/// <summary>What a bound value was and what it became, told to a change binding.</summary>
public readonly record struct ValueChangedEvent<T>(T OldValue, T NewValue);

/// <summary>
/// A value with change notification. Setting an equal value does nothing; <see cref="SetChanged"/>
/// tells the bindings that the value was set even when it did not change.
/// </summary>
public sealed class Bound<T>
{
    private T _value;

    public Bound(T initial = default!)
    {
        _value = initial;
    }

    public event Action<T>? Changed;

    /// <summary>Raised after <see cref="Changed"/> with the value before the change as well.</summary>
    public event Action<ValueChangedEvent<T>>? ValueChanged;

    public T Value
    {
        get => _value;
        set => Set(value);
    }

    public void Set(T value, bool forceNotify = false)
    {
        if (!forceNotify && EqualityComparer<T>.Default.Equals(_value, value))
        {
            return;
        }
        var old = _value;
        _value = value;
        Changed?.Invoke(value);
        ValueChanged?.Invoke(new ValueChangedEvent<T>(old, value));
    }

    /// <summary>Notifies the bindings with the current value.</summary>
    public void SetChanged()
    {
        Changed?.Invoke(_value);
        ValueChanged?.Invoke(new ValueChangedEvent<T>(_value, _value));
    }

    /// <summary>Calls <paramref name="onValue"/> now and on every change until the result is disposed.</summary>
    public IDisposable Bind(Action<T> onValue) => BindValueChanged(onValue, runOnceImmediately: true);

    /// <summary>
    /// Calls <paramref name="onValue"/> on every change until the result is disposed, and at once
    /// too when asked. A view binds to a model this way and disposes the binding when it leaves,
    /// so a model that outlives its views never calls into a dead one.
    /// </summary>
    public IDisposable BindValueChanged(Action<T> onValue, bool runOnceImmediately = false)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        Changed += onValue;
        if (runOnceImmediately)
        {
            onValue(_value);
        }
        return new Binding(this, onValue);
    }

    /// <summary>
    /// Calls <paramref name="onChange"/> with the old and the new value on every change until the
    /// result is disposed; at once too when asked (old and new then both the current value). A view
    /// that needs to know where a value came from reads it here instead of keeping a copy.
    /// </summary>
    public IDisposable BindChanges(Action<ValueChangedEvent<T>> onChange, bool runOnceImmediately = false)
    {
        ArgumentNullException.ThrowIfNull(onChange);
        ValueChanged += onChange;
        if (runOnceImmediately)
        {
            onChange(new ValueChangedEvent<T>(_value, _value));
        }
        return new Unbind(() => ValueChanged -= onChange);
    }

    public static implicit operator T(Bound<T> bound) => bound._value;

    public override string ToString() => _value?.ToString() ?? string.Empty;

    private sealed class Binding : IDisposable
    {
        private Bound<T>? _bound;
        private readonly Action<T> _handler;

        public Binding(Bound<T> bound, Action<T> handler)
        {
            _bound = bound;
            _handler = handler;
        }

        public void Dispose()
        {
            if (_bound is not null)
            {
                _bound.Changed -= _handler;
                _bound = null;
            }
        }
    }

    private sealed class Unbind(Action undo) : IDisposable
    {
        private Action? _undo = undo;

        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }
}
