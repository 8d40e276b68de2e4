using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// Input waiting for the next interface phase, in canvas coordinates. The desktop host fills it
/// from the mouse and keyboard; the canvas empties it once per frame in arrival order.
/// </summary>
public sealed class UiInputQueue
{
    private readonly List<UiInputEvent> _events = new();

    public int Count => _events.Count;

    public void PointerMove(Vector2 position) => _events.Add(new UiInputEvent(UiInputKind.PointerMove, position, 0f, default, null));
    public void PointerDown(Vector2 position) => _events.Add(new UiInputEvent(UiInputKind.PointerDown, position, 0f, default, null));
    public void PointerUp(Vector2 position) => _events.Add(new UiInputEvent(UiInputKind.PointerUp, position, 0f, default, null));

    /// <summary>Wheel notches; positive scrolls back towards the start of a list.</summary>
    public void Scroll(float amount) => _events.Add(new UiInputEvent(UiInputKind.Scroll, default, amount, default, null));

    public void Key(UiKey key) => _events.Add(new UiInputEvent(UiInputKind.Key, default, 0f, key, null));
    public void Text(string text) => _events.Add(new UiInputEvent(UiInputKind.Text, default, 0f, default, text));

    public void Clear() => _events.Clear();

    internal List<UiInputEvent> Events => _events;
}

internal enum UiInputKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Scroll,
    Key,
    Text,
}

internal readonly record struct UiInputEvent(UiInputKind Kind, Vector2 Position, float Amount, UiKey Key, string? Text);
