using System.Numerics;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>The few solids the figure is made of: lathed profiles, ellipsoids, capsules, boxes and discs.</summary>
public static class Shapes
{
    /// <summary>A ring of a lathe: height, radius across (x) and deep (z), and the ring's colour.</summary>
    public readonly record struct Ring(float Y, float Rx, float Rz, Color Color, float Dz = 0f);

    /// <summary>
    /// A surface of revolution about Y through the rings, bottom to top, closed at either end when
    /// the end ring's radius is zero. Normals come from the neighbouring rings.
    /// </summary>
    public static MeshData Lathe(IReadOnlyList<Ring> rings, int segments)
    {
        var m = new MeshData();
        var n = rings.Count;
        for (var i = 0; i < n; i++)
        {
            var r = rings[i];
            var below = rings[Math.Max(0, i - 1)];
            var above = rings[Math.Min(n - 1, i + 1)];
            for (var s = 0; s <= segments; s++)
            {
                var a = s / (float)segments * MathF.Tau;
                var (sin, cos) = MathF.SinCos(a);
                var p = new Vector3(r.Rx * sin, r.Y, r.Rz * cos + r.Dz);
                // The profile's slope tilts the normal up or down.
                var dy = above.Y - below.Y;
                var dr = (above.Rx + above.Rz - below.Rx - below.Rz) * 0.5f;
                var radial = Vector3.Normalize(new Vector3(sin / Math.Max(r.Rx, 1e-4f), 0f, cos / Math.Max(r.Rz, 1e-4f)));
                var normal = dy <= 1e-6f && dr == 0f
                    ? new Vector3(0f, i == 0 ? -1f : 1f, 0f)
                    : Vector3.Normalize(radial * dy - Vector3.UnitY * dr);
                if (r.Rx <= 1e-5f && r.Rz <= 1e-5f)
                {
                    normal = new Vector3(0f, i == 0 ? -1f : 1f, 0f);
                }
                m.AddVertex(p, normal, new Vector2(s / (float)segments, i / (float)(n - 1)), r.Color);
            }
        }
        var stride = segments + 1;
        for (var i = 0; i < n - 1; i++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = i * stride + s;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                m.AddTriangle(a, b, d);
                m.AddTriangle(a, d, c);
            }
        }
        return m;
    }

    public static MeshData Ellipsoid(Vector3 radii, int rings, int segments, Color color, float fromLatitude = -90f, float toLatitude = 90f)
    {
        var list = new List<Ring>(rings + 1);
        for (var i = 0; i <= rings; i++)
        {
            var lat = (fromLatitude + (toLatitude - fromLatitude) * i / rings) * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(lat);
            list.Add(new Ring(radii.Y * sin, radii.X * Math.Max(0f, cos), radii.Z * Math.Max(0f, cos), color));
        }
        return Lathe(list, segments);
    }

    /// <summary>A capsule from y = 0 down to y = −length, round at both ends (a limb hanging from its joint).</summary>
    public static MeshData Limb(float length, float topRadius, float bottomRadius, Color color, int segments = 12)
    {
        var rings = new List<Ring>();
        const int cap = 4;
        for (var i = 0; i <= cap; i++)
        {
            var lat = -MathF.PI / 2f + MathF.PI / 2f * i / cap;
            var (sin, cos) = MathF.SinCos(lat);
            rings.Add(new Ring(-length + bottomRadius * sin, bottomRadius * cos, bottomRadius * cos, color));
        }
        for (var i = 0; i <= cap; i++)
        {
            var lat = MathF.PI / 2f * i / cap;
            var (sin, cos) = MathF.SinCos(lat);
            rings.Add(new Ring(topRadius * sin, topRadius * cos, topRadius * cos, color));
        }
        return Lathe(rings, segments);
    }

    public static MeshData Box(Vector3 size, Color color)
    {
        var m = new MeshData();
        var h = size / 2f;
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * Vector3.Dot(Vector3.Abs(n), h);
            var uu = u * Vector3.Dot(Vector3.Abs(u), h);
            var vv = v * Vector3.Dot(Vector3.Abs(v), h);
            var a = m.AddVertex(c - uu - vv, n, new Vector2(0, 0), color);
            var b = m.AddVertex(c + uu - vv, n, new Vector2(1, 0), color);
            var d = m.AddVertex(c + uu + vv, n, new Vector2(1, 1), color);
            var e = m.AddVertex(c - uu + vv, n, new Vector2(0, 1), color);
            m.AddTriangle(a, b, d);
            m.AddTriangle(a, d, e);
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return m;
    }

    /// <summary>A flat disc on y = 0 facing up, its colour fading from the centre's to the rim's.</summary>
    public static MeshData Disc(float rx, float rz, int segments, Color centre, Color rim)
    {
        var m = new MeshData();
        var c = m.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f), centre);
        for (var s = 0; s <= segments; s++)
        {
            var a = s / (float)segments * MathF.Tau;
            var (sin, cos) = MathF.SinCos(a);
            m.AddVertex(new Vector3(rx * sin, 0f, rz * cos), Vector3.UnitY, new Vector2(0.5f + 0.5f * sin, 0.5f + 0.5f * cos), rim);
        }
        for (var s = 0; s < segments; s++)
        {
            m.AddTriangle(c, c + 1 + s, c + 2 + s);
        }
        return m;
    }

    /// <summary>A patch of a sphere in front of its centre (the face), texture across it.</summary>
    public static MeshData SpherePatch(float radius, float halfWidthDegrees, float halfHeightDegrees, int steps, Color color)
    {
        var m = new MeshData();
        for (var j = 0; j <= steps; j++)
        {
            var v = j / (float)steps;
            var lat = (-halfHeightDegrees + 2f * halfHeightDegrees * v) * MathF.PI / 180f;
            for (var i = 0; i <= steps; i++)
            {
                var u = i / (float)steps;
                var lon = (-halfWidthDegrees + 2f * halfWidthDegrees * u) * MathF.PI / 180f;
                var n = new Vector3(MathF.Sin(lon) * MathF.Cos(lat), MathF.Sin(lat), MathF.Cos(lon) * MathF.Cos(lat));
                // Seen from the front the figure's +x is on the viewer's left, and the picture's rows run downwards.
                m.AddVertex(n * radius, n, new Vector2(1f - u, 1f - v), color);
            }
        }
        var stride = steps + 1;
        for (var j = 0; j < steps; j++)
        {
            for (var i = 0; i < steps; i++)
            {
                var a = j * stride + i;
                m.AddTriangle(a, a + 1, a + stride + 1);
                m.AddTriangle(a, a + stride + 1, a + stride);
            }
        }
        return m;
    }

    public static Color Rgb(int hex) => new((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex, (byte)255);
}
