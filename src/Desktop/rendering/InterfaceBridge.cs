using System.Numerics;
using System.Text;
using Brin.Platform;
using Brin.Platform.UI;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Connects the window to the interface model: its frame phase, the real font for wrapping, and
/// the mouse and keyboard turned into the canvas's input queue (the mouse is the one finger).
/// </summary>
public sealed class InterfaceBridge
{
    private static readonly (KeyboardKey Key, UiKey Ui)[] Keys =
    {
        (KeyboardKey.Enter, UiKey.Enter),
        (KeyboardKey.KpEnter, UiKey.Enter),
        (KeyboardKey.Escape, UiKey.Escape),
        (KeyboardKey.Backspace, UiKey.Backspace),
        (KeyboardKey.Delete, UiKey.Delete),
        (KeyboardKey.Left, UiKey.Left),
        (KeyboardKey.Right, UiKey.Right),
        (KeyboardKey.Home, UiKey.Home),
        (KeyboardKey.End, UiKey.End),
        (KeyboardKey.Tab, UiKey.Tab),
        (KeyboardKey.Up, UiKey.Up),
        (KeyboardKey.Down, UiKey.Down),
        (KeyboardKey.Space, UiKey.Space),
        (KeyboardKey.F1, UiKey.Help),
        (KeyboardKey.Slash, UiKey.Help),
        (KeyboardKey.One, UiKey.Digit1),
        (KeyboardKey.Two, UiKey.Digit2),
        (KeyboardKey.Three, UiKey.Digit3),
        (KeyboardKey.Four, UiKey.Digit4),
        (KeyboardKey.Five, UiKey.Digit5),
        (KeyboardKey.Six, UiKey.Digit6),
        (KeyboardKey.Seven, UiKey.Digit7),
        (KeyboardKey.Eight, UiKey.Digit8),
        (KeyboardKey.Nine, UiKey.Digit9),
        (KeyboardKey.Y, UiKey.Y),
        (KeyboardKey.N, UiKey.N),
        (KeyboardKey.U, UiKey.U),
        (KeyboardKey.R, UiKey.R),
    };

    private readonly StringBuilder _typed = new();
    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    public InterfaceBridge(GameLoop loop, FontSet fonts)
    {
        UiText.Measurer = new FontTextMeasurer(fonts);
    }

    /// <summary>Queues this frame's mouse and keyboard for the canvas; its interface phase handles them.</summary>
    public void FeedInput(Vector2 pointer)
    {
        var canvas = UiCanvas.Active;
        // Characters typed while no canvas listens must not arrive later all at once.
        if (canvas is null)
        {
            while (Raylib.GetCharPressed() != 0)
            {
            }
            return;
        }
        var input = canvas.Input;
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            input.PointerMove(pointer);
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerDown(pointer);
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.PointerUp(pointer);
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.Scroll(wheel);
        }
        // Presses come from raylib's queue, filled the moment a key goes down: a quick tap that is
        // pressed and released between two frames is still seen, where comparing the key's state
        // from one frame to the next would lose it. A held key repeats through the repeat flag.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (UiKeyOf((KeyboardKey)pressed) is { } ui)
            {
                Send(canvas, input, ui);
            }
        }
        foreach (var (key, ui) in Keys)
        {
            if (Raylib.IsKeyPressedRepeat(key))
            {
                Send(canvas, input, ui);
            }
        }
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                _typed.Append(new Rune(c).ToString());
            }
        }
        if (_typed.Length > 0)
        {
            input.Text(_typed.ToString());
        }
    }

    private static UiKey? UiKeyOf(KeyboardKey key)
    {
        foreach (var (k, ui) in Keys)
        {
            if (k == key)
            {
                return ui;
            }
        }
        return null;
    }

    private static void Send(UiCanvas canvas, UiInputQueue input, UiKey ui)
    {
        // A space, a digit, a letter or a "?" typed into a text field is text, not a press of a button or a card.
        if ((ui is UiKey.Space or UiKey.Y or UiKey.N or UiKey.U or UiKey.R or UiKey.Help || ui is >= UiKey.Digit1 and <= UiKey.Digit9) && canvas.Focused is not null)
        {
            return;
        }
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        input.Key(ui == UiKey.Tab && shift ? UiKey.BackTab : ui);
    }

    /// <summary>Hands wrapping back to the font-less measurer once the font is gone.</summary>
    public void Detach() => UiText.Measurer = ApproximateTextMeasurer.Instance;
}
