using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>A rectangle in canvas pixels; X grows to the right and Y grows downwards.</summary>
public readonly record struct UiRect(float X, float Y, float W, float H)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(W, H);
    public Vector2 Center => new(X + W * 0.5f, Y + H * 0.5f);

    /// <summary>Left and top edges are inside, right and bottom edges are not, so neighbours never both claim a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + W && p.Y < Y + H;

    public bool Intersects(UiRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public UiRect Inset(UiInsets i) => new(X + i.Left, Y + i.Top, MathF.Max(0, W - i.Left - i.Right), MathF.Max(0, H - i.Top - i.Bottom));

    public UiRect Translate(Vector2 d) => new(X + d.X, Y + d.Y, W, H);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {W:0.##}×{H:0.##})";
}
