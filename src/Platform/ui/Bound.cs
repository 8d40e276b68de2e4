namespace Brin.Platform.UI;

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
        _value = value;
        Changed?.Invoke(value);
    }

    /// <summary>Notifies the bindings with the current value.</summary>
    public void SetChanged() => Changed?.Invoke(_value);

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
}
