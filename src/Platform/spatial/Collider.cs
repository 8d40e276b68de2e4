namespace Brin.Platform.Spatial;

/// <summary>A shape that rays can hit; enabled colliders on active objects take part in <see cref="Physics.Raycast"/>.</summary>
public abstract class Collider : Component
{
    private static readonly ContextLocal<List<Collider>> EnabledLists = new(() => new());

    private static List<Collider> EnabledList => EnabledLists.Value;

    internal static IReadOnlyList<Collider> AllEnabled => EnabledList;

    protected override void OnEnable() => EnabledList.Add(this);

    protected override void OnDisable() => EnabledList.Remove(this);

    /// <summary>The distance along the ray to the first point of the shape, if the ray meets it.</summary>
    public abstract bool Raycast(Ray ray, out float distance);
}
