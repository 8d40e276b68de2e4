using System.Numerics;
using Fennick;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Pictures of the clothing pieces for the wardrobe list, rendered once at start from the same
/// meshes the figure wears, three-quarters from the front on a clear background. A wardrobe image
/// whose sprite key is a piece's icon key shows its picture.
/// </summary>
public sealed class PieceIcons : IDisposable
{
    public const int Size = 128;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static PieceIcons? _current;

    private readonly Dictionary<string, RenderTexture2D> _icons = new(StringComparer.Ordinal);

    /// <summary>Renders every piece of the three categories; call outside any other drawing.</summary>
    public PieceIcons(SpatialShader shader, Texture2D white, int hats, int outfits, int shoes)
    {
        foreach (var (prefix, count) in new[] { ("hat/", hats), ("outfit/", outfits), ("shoes/", shoes) })
        {
            for (var i = 0; i < count; i++)
            {
                var key = prefix + i;
                _icons[WardrobeData.IconPrefix + key] = Render(key, shader, white);
            }
        }
        _current = this;
    }

    public int Count => _icons.Count;

    public static bool TryGet(string? sprite, out Texture2D texture)
    {
        texture = default;
        if (sprite is null || _current is null || !_current._icons.TryGetValue(sprite, out var icon))
        {
            return false;
        }
        texture = icon.Texture;
        return true;
    }

    /// <summary>Draws a piece's picture into a box, as big as fits; render textures are stored upside down.</summary>
    public static void Draw(Texture2D texture, Rectangle box, Color tint)
    {
        var side = MathF.Min(box.Width, box.Height);
        var target = new Rectangle(box.X + (box.Width - side) / 2f, box.Y + (box.Height - side) / 2f, side, side);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), target, Vector2.Zero, 0f, tint);
    }

    private static RenderTexture2D Render(string key, SpatialShader shader, Texture2D white)
    {
        var parts = FigureArt.Parts(key);
        var meshes = new List<(GpuMesh Mesh, Matrix4x4 At)>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            // Parts that live on other bones (sleeves, trouser legs) are left out; a pair of shoes stands side by side.
            Matrix4x4 at;
            if (part.Bone is null || part.Bone == "FootR")
            {
                at = part.Bone is null ? Matrix4x4.Identity : Matrix4x4.CreateTranslation(0.09f, 0f, 0f);
            }
            else if (part.Bone == "FootL")
            {
                at = Matrix4x4.CreateTranslation(-0.09f, 0f, 0f);
            }
            else
            {
                continue;
            }
            // Turned to face the camera as the figure does, so the stage's light falls on its front.
            at *= Matrix4x4.CreateRotationY(MathF.PI);
            foreach (var p in part.Mesh.Positions)
            {
                var w = Vector3.Transform(p, at);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            meshes.Add((GpuMesh.Upload(part.Mesh, dynamic: false), at));
        }
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color((byte)0, (byte)0, (byte)0, (byte)0));
        if (meshes.Count > 0)
        {
            var centre = (min + max) / 2f;
            var radius = Math.Max(0.05f, (max - min).Length() / 2f);
            // From the front, a little from one side and above.
            var eye = centre + Vector3.Normalize(new Vector3(0.45f, 0.35f, -1f)) * radius * 3.6f;
            var flip = new Vector3(-1f, 1f, 1f);
            Raylib.BeginMode3D(new Camera3D(eye * flip, centre * flip, Vector3.UnitY, 32f, CameraProjection.Perspective));
            Rlgl.SetCullFace(CullFront);
            foreach (var (mesh, at) in meshes)
            {
                shader.Draw(mesh, white, Color.White, at * Mirror);
            }
            Raylib.EndMode3D();
            Rlgl.SetCullFace(CullBack);
        }
        Raylib.EndTextureMode();
        foreach (var (mesh, _) in meshes)
        {
            mesh.Dispose();
        }
        return target;
    }

    public void Dispose()
    {
        foreach (var icon in _icons.Values)
        {
            Raylib.UnloadRenderTexture(icon);
        }
        _icons.Clear();
        if (_current == this)
        {
            _current = null;
        }
    }
}
