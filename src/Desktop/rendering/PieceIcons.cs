using System.Numerics;
using Brin.Platform.UI;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Pictures of the clothing pieces for the wardrobe list, rendered from the same meshes the figure
/// wears, three-quarters from the front on a clear background. An image whose sprite key the game
/// registered as a mesh picture (<see cref="SpriteCatalogue.Models"/>) shows it. Each picture is
/// rendered the first time an image in the interface shows it (<see cref="PrepareFor"/>, before
/// that frame's canvas pass) and kept: a start that never opens the wardrobe neither pays for them
/// nor holds them.
/// </summary>
public sealed class PieceIcons : IDisposable
{
    // The wardrobe shows a picture 80 canvas pixels across; a little more keeps it smooth when
    // filtered down, and each picture's pixels stay in memory for good.
    public const int Size = 96;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static PieceIcons? _current;

    private readonly Dictionary<string, Texture2D> _icons = new(StringComparer.Ordinal);
    private readonly List<ModelPicture> _wanted = new();
    private readonly SpatialShader _shader;
    private readonly Texture2D _white;

    public PieceIcons(SpatialShader shader, Texture2D white)
    {
        _shader = shader;
        _white = white;
        _current = this;
    }

    /// <summary>Pictures rendered so far.</summary>
    public int Count => _icons.Count;

    /// <summary>
    /// Renders the pictures that images of this interface show and that are not made yet; call
    /// before the canvas pass, outside any other drawing. True when any was rendered. The pictures
    /// keep only their colour: they share one depth buffer while they are rendered.
    /// </summary>
    public bool PrepareFor(Brin.Platform.UI.View root)
    {
        var sprites = Brin.Platform.Engine.IsInstalled ? Brin.Platform.Engine.Services.Get<SpriteCatalogue>() : null;
        // Once every piece has its picture there is nothing to look for.
        if (sprites is null || _icons.Count >= sprites.Models.Count)
        {
            return false;
        }
        _wanted.Clear();
        Want(root, sprites);
        if (_wanted.Count == 0)
        {
            return false;
        }
        using var stage = new RenderTargets.DepthStage(Size, Size);
        foreach (var picture in _wanted)
        {
            // A picture that cannot be made is not asked for again: the image shows its plain shape.
            _icons[picture.Sprite] = Render(picture.MeshKey, ClothTint.Of(picture.Color), _shader, _white, stage);
        }
        return true;
    }

    // Active images (faded out or not: one fading in gets its picture before it shows) whose picture is missing.
    private void Want(Brin.Platform.UI.View view, SpriteCatalogue sprites)
    {
        if (!view.Active)
        {
            return;
        }
        if (view is Brin.Platform.UI.ImageView { Sprite: { } sprite } && !_icons.ContainsKey(sprite)
            && sprites.TryGetModel(sprite, out var picture) && !_wanted.Contains(picture))
        {
            _wanted.Add(picture);
        }
        var children = view.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Want(children[i], sprites);
        }
    }

    public static bool TryGet(string? sprite, out Texture2D texture)
    {
        texture = default;
        if (sprite is null || _current is null || !_current._icons.TryGetValue(sprite, out var icon) || icon.Id == 0)
        {
            return false;
        }
        texture = icon;
        return true;
    }

    /// <summary>Draws a piece's picture into a box, as big as fits; render textures are stored upside down.</summary>
    public static void Draw(Texture2D texture, Rectangle box, Color tint)
    {
        var side = MathF.Min(box.Width, box.Height);
        var target = new Rectangle(box.X + (box.Width - side) / 2f, box.Y + (box.Height - side) / 2f, side, side);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), target, Vector2.Zero, 0f, tint);
    }

    private static Texture2D Render(string key, Color tint, SpatialShader shader, Texture2D white, RenderTargets.DepthStage stage)
    {
        var picture = RenderTargets.NewColour(Size, Size);
        var target = stage.Aim(picture);
        if (target.Id == 0)
        {
            if (picture.Id != 0)
            {
                Raylib.UnloadTexture(picture);
            }
            return default;
        }
        var parts = FigureArt.Parts(key);
        var meshes = new List<(GpuMesh Mesh, Matrix4x4 At, Color Tint)>();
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
            meshes.Add((GpuMesh.Upload(part.Mesh, dynamic: false), at, ClothTint.ForPart(part, tint)));
        }
        Raylib.SetTextureFilter(picture, TextureFilter.Bilinear);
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
            foreach (var (mesh, at, colour) in meshes)
            {
                shader.Draw(mesh, white, colour, at * Mirror);
            }
            Raylib.EndMode3D();
            Rlgl.SetCullFace(CullBack);
        }
        Raylib.EndTextureMode();
        foreach (var (mesh, _, _) in meshes)
        {
            mesh.Dispose();
        }
        return picture;
    }

    public void Dispose()
    {
        foreach (var icon in _icons.Values)
        {
            if (icon.Id != 0)
            {
                Raylib.UnloadTexture(icon);
            }
        }
        _icons.Clear();
        if (_current == this)
        {
            _current = null;
        }
    }
}
