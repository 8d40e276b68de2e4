namespace Brin.Platform.Spatial;

/// <summary>Ray casts against the enabled colliders of the scene.</summary>
public static class Physics
{
    /// <summary>The nearest collider the ray meets within the distance, if any.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var best = maxDistance;
        var found = false;
        var colliders = Collider.AllEnabled;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled || !c.Raycast(ray, out var d) || d > best)
            {
                continue;
            }
            best = d;
            hit = new RaycastHit(c, d, ray.GetPoint(d));
            found = true;
        }
        return found;
    }
}
