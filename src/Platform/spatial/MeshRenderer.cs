namespace Brin.Platform.Spatial;

/// <summary>
/// Draws one mesh at its object's transform. The mesh is named by a key that the host turns into
/// geometry (the game never holds vertices). Live renderers are listed so a host can draw them and
/// let go of the geometry of those that are gone.
/// </summary>
public class MeshRenderer : Component
{
    private static readonly ContextLocal<List<MeshRenderer>> LiveLists = new(() => new());

    private static List<MeshRenderer> LiveList => LiveLists.Value;

    /// <summary>Renderers created and not yet destroyed, in creation order.</summary>
    public static IReadOnlyList<MeshRenderer> Live => LiveList;

    public string MeshKey { get; set; } = "";
    public Material? Material { get; set; }

    /// <summary>Counts in the blob shadow under the figure.</summary>
    public bool CastsShadow { get; set; } = true;

    /// <summary>True while the renderer should be drawn.</summary>
    public bool IsVisible => IsActiveAndEnabled && Material is not null && MeshKey.Length > 0;

    protected override void Awake() => LiveList.Add(this);

    protected override void OnDestroy() => LiveList.Remove(this);
}
