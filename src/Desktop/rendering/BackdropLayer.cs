using System.Numerics;
using Fennick;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The backdrop painted once into a texture of its own and copied onto the canvas in each frame.
/// The software renderer pays for every pixel of the full-canvas gradient and the blended
/// spotlight each time they are drawn; a straight copy of the finished picture costs one pass and
/// no blending, and gives the same pixels (alpha included), since nothing on it ever moves.
/// </summary>
public sealed class BackdropLayer : IDisposable
{
    private RenderTexture2D _texture;
    private (int Width, int Height, bool Floor) _painted;

    /// <summary>
    /// Paints the backdrop for this size if it is not painted yet. Call it outside any other
    /// drawing: a texture cannot be drawn into while the canvas is.
    /// </summary>
    public void Prepare(float width, float height, bool drawFloor)
    {
        var wanted = ((int)width, (int)height, drawFloor);
        if (_texture.Id != 0 && _painted == wanted)
        {
            return;
        }
        if (wanted.Item1 <= 0 || wanted.Item2 <= 0)
        {
            return;
        }
        if (_texture.Id == 0 || _painted.Width != wanted.Item1 || _painted.Height != wanted.Item2)
        {
            Release();
            _texture = Raylib.LoadRenderTexture(wanted.Item1, wanted.Item2);
            if (_texture.Id == 0)
            {
                return;
            }
        }
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(DesktopPalette.From(Theme.Background));
        Backdrop.Draw(width, height, drawFloor);
        Raylib.EndTextureMode();
        _painted = wanted;
    }

    /// <summary>Draws the backdrop: the painted copy when it matches, else painted on the spot.</summary>
    public void Draw(float width, float height, bool drawFloor)
    {
        if (_texture.Id == 0 || _painted != ((int)width, (int)height, drawFloor))
        {
            Raylib.ClearBackground(DesktopPalette.From(Theme.Background));
            Backdrop.Draw(width, height, drawFloor);
            return;
        }
        // Copied, not blended, like the canvas into the window; render textures are upside down.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var texture = _texture.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, texture.Width, texture.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_texture);
            _texture = default;
        }
    }

    public void Dispose() => Release();
}
