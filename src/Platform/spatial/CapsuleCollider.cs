using System.Numerics;

namespace Brin.Platform.Spatial;

/// <summary>An upright capsule in the object's own space: a centre, a radius and a total height along Y.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    public override bool Raycast(Ray ray, out float distance)
    {
        // Test in the object's own space, where the capsule is upright; distances come back in world units.
        var world = Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            distance = 0f;
            return false;
        }
        var origin = Vector3.Transform(ray.Origin, inverse);
        var along = Vector3.TransformNormal(ray.Direction, inverse);
        var scale = along.Length();
        if (scale < 1e-8f)
        {
            distance = 0f;
            return false;
        }
        along /= scale;
        var half = Math.Max(0f, Height * 0.5f - Radius);
        var a = Center - new Vector3(0f, half, 0f);
        var b = Center + new Vector3(0f, half, 0f);
        if (!Intersect(origin, along, a, b, Radius, out var t))
        {
            distance = 0f;
            return false;
        }
        distance = t / scale;
        return true;
    }

    /// <summary>Ray against the capsule between <paramref name="a"/> and <paramref name="b"/> (closed form).</summary>
    private static bool Intersect(Vector3 ro, Vector3 rd, Vector3 a, Vector3 b, float r, out float t)
    {
        t = 0f;
        var ba = b - a;
        var oa = ro - a;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, rd);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(rd, oa);
        var oaoa = Vector3.Dot(oa, oa);
        var qa = baba - bard * bard;
        var qb = baba * rdoa - baoa * bard;
        var qc = baba * oaoa - baoa * baoa - r * r * baba;
        if (qa > 1e-8f)
        {
            var h = qb * qb - qa * qc;
            if (h >= 0f)
            {
                var side = (-qb - MathF.Sqrt(h)) / qa;
                var y = baoa + side * bard;
                if (y > 0f && y < baba && side >= 0f)
                {
                    t = side;
                    return true;
                }
            }
        }
        // The end caps: spheres round a and b.
        var best = float.PositiveInfinity;
        foreach (var c in new[] { a, b })
        {
            var oc = ro - c;
            var bq = Vector3.Dot(oc, rd);
            var cq = Vector3.Dot(oc, oc) - r * r;
            var hq = bq * bq - cq;
            if (hq >= 0f)
            {
                var s = -bq - MathF.Sqrt(hq);
                if (s < 0f && cq <= 0f)
                {
                    s = 0f; // the origin is inside
                }
                if (s >= 0f && s < best)
                {
                    best = s;
                }
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            return false;
        }
        t = best;
        return true;
    }
}
