using System.Numerics;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Geometry made in code, before it goes to the graphics card: positions, normals, texture
/// coordinates, vertex colours and triangles (counter-clockwise seen from outside), plus blend
/// shapes as per-vertex deltas at weight 100.
/// </summary>
public sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Indices = new();

    /// <summary>Deltas by blend shape index; a shape a mesh lacks is null.</summary>
    public readonly List<(Vector3[] Positions, Vector3[] Normals)?> Shapes = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        Colors.Add(c);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Appends another mesh, its vertices moved by <paramref name="transform"/>.</summary>
    public void Append(MeshData other, Matrix4x4 transform)
    {
        var offset = VertexCount;
        for (var i = 0; i < other.VertexCount; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], transform));
            Normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.Normals[i], transform)));
            Uvs.Add(other.Uvs[i]);
            Colors.Add(other.Colors[i]);
        }
        foreach (var i in other.Indices)
        {
            Indices.Add(i + offset);
        }
    }

    /// <summary>The left-hand copy of a right-hand piece: x negated, and the triangles wound the other way so they still face out.</summary>
    public MeshData Mirrored()
    {
        var m = new MeshData();
        for (var i = 0; i < VertexCount; i++)
        {
            var p = Positions[i];
            var n = Normals[i];
            m.AddVertex(new Vector3(-p.X, p.Y, p.Z), new Vector3(-n.X, n.Y, n.Z), Uvs[i], Colors[i]);
        }
        for (var i = 0; i < Indices.Count; i += 3)
        {
            m.AddTriangle(Indices[i], Indices[i + 2], Indices[i + 1]);
        }
        return m;
    }

    /// <summary>Makes blend shape <paramref name="index"/> the difference from this mesh to <paramref name="target"/> (same topology).</summary>
    public void SetShape(int index, MeshData target)
    {
        if (target.VertexCount != VertexCount)
        {
            throw new InvalidOperationException("A blend shape needs the same vertices as its mesh.");
        }
        var dp = new Vector3[VertexCount];
        var dn = new Vector3[VertexCount];
        for (var i = 0; i < VertexCount; i++)
        {
            dp[i] = target.Positions[i] - Positions[i];
            dn[i] = target.Normals[i] - Normals[i];
        }
        while (Shapes.Count <= index)
        {
            Shapes.Add(null);
        }
        Shapes[index] = (dp, dn);
    }

    public bool HasShapes
    {
        get
        {
            foreach (var s in Shapes)
            {
                if (s is not null)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
