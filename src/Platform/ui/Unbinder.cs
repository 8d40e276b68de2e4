namespace Brin.Platform.UI;

/// <summary>Runs an action once when disposed (the undo of a binding).</summary>
internal sealed class Unbinder : IDisposable
{
    private Action? _undo;

    public Unbinder(Action undo)
    {
        _undo = undo;
    }

    public void Dispose()
    {
        var undo = _undo;
        _undo = null;
        undo?.Invoke();
    }
}
