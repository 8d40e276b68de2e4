using System.Numerics;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The figure's face as the window holds it: one cell of <see cref="FaceAtlas"/>, the face worn
/// now, painted again (a millisecond or so) when the expression changes. The whole atlas would
/// keep eight faces in memory to show one.
/// </summary>
public sealed unsafe class FaceTexture : IDisposable
{
    private readonly Color[] _cell = new Color[FaceAtlas.Cell * FaceAtlas.Cell];
    private Texture2D _texture;
    private int _face = -1;

    public FaceTexture()
    {
        var blank = Raylib.GenImageColor(FaceAtlas.Cell, FaceAtlas.Cell, new Color((byte)0, (byte)0, (byte)0, (byte)0));
        _texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Show(0);
    }

    /// <summary>The face the expression table's texture offset picks, painted when it is not the one shown.</summary>
    public Texture2D For(Vector2 offset)
    {
        Show(FaceAtlas.FaceAt(offset));
        return _texture;
    }

    private void Show(int face)
    {
        if (face == _face || _texture.Id == 0)
        {
            return;
        }
        _face = face;
        FaceAtlas.PaintFace(face, _cell);
        fixed (Color* pixels = _cell)
        {
            Raylib.UpdateTexture(_texture, pixels);
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadTexture(_texture);
            _texture = default;
        }
    }
}
