using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// What the sprite keys of a game's images stand for, registered by the game in the engine's
/// services and read by the host that draws them: a stock icon, or a picture of one of the scene's
/// meshes. A key nobody registered is drawn as a plain shape in the image's colour and corners.
/// </summary>
/// <example>
/// var sprites = new SpriteCatalogue();
/// sprites.Icon("icon.heart", StockIcon.Heart);
/// sprites.SetModels([new ModelPicture("piece:hat/0", "hat/0", Material.OpaqueBlack)]);
/// context.Services.Set(sprites);
/// </example>
public sealed class SpriteCatalogue
{
    private readonly Dictionary<string, StockIcon> _icons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ModelPicture> _models = new(StringComparer.Ordinal);
    private readonly List<ModelPicture> _modelList = new();

    /// <summary>Shows <paramref name="icon"/> wherever an image's sprite is <paramref name="key"/>.</summary>
    public SpriteCatalogue Icon(string key, StockIcon icon)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _icons[key] = icon;
        return this;
    }

    public bool TryGetIcon(string? key, out StockIcon icon)
    {
        icon = default;
        return key is not null && _icons.TryGetValue(key, out icon);
    }

    /// <summary>
    /// The mesh pictures, replacing any registered before (a rebuilt scene registers its own again).
    /// A host renders each the first time an image shows it.
    /// </summary>
    public void SetModels(IEnumerable<ModelPicture> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        _models.Clear();
        _modelList.Clear();
        foreach (var picture in pictures)
        {
            _models[picture.Sprite] = picture;
            _modelList.Add(picture);
        }
    }

    public IReadOnlyList<ModelPicture> Models => _modelList;

    public bool TryGetModel(string? key, out ModelPicture picture)
    {
        picture = null!;
        return key is not null && _models.TryGetValue(key, out picture!);
    }
}

/// <summary>A picture of the mesh <paramref name="MeshKey"/> in the colour it is worn in, shown by the sprite key <paramref name="Sprite"/>.</summary>
public sealed record ModelPicture(string Sprite, string MeshKey, Vector4 Color);
