using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// One mesh on the graphics card. A mesh with blend shapes keeps its base and deltas on the CPU and
/// uploads base + weight × delta (positions and normals) only when a weight changes. The arrays
/// for those uploads are made on the first one: most meshes never change, and their data goes
/// straight from the lists into raylib's buffers.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private readonly MeshData _data;
    private Vector3[]? _positions;
    private Vector3[]? _normals;
    private readonly float[] _applied = { 0f, 0f };
    private Mesh _mesh;
    private bool _disposed;

    private GpuMesh(MeshData data, bool dynamic)
    {
        _data = data;
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        CollectionsMarshal.AsSpan(data.Positions).CopyTo(mesh.VerticesAs<Vector3>());
        CollectionsMarshal.AsSpan(data.Normals).CopyTo(mesh.NormalsAs<Vector3>());
        CollectionsMarshal.AsSpan(data.Uvs).CopyTo(mesh.TexCoordsAs<Vector2>());
        CollectionsMarshal.AsSpan(data.Colors).CopyTo(mesh.ColorsAs<Color>());
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Indices.Count; i++)
        {
            indices[i] = checked((ushort)data.Indices[i]);
        }
        Raylib.UploadMesh(ref mesh, dynamic);
        _mesh = mesh;
    }

    public Mesh Mesh => _mesh;
    public int Triangles => _data.TriangleCount;

    /// <summary>How many times the weights were uploaded (for the benchmark and the window tests' log).</summary>
    public int Uploads { get; private set; }

    public static GpuMesh Upload(MeshData data, bool dynamic) => new(data, dynamic);

    /// <summary>Deforms the mesh to the weights (0..100 per shape, any sign); nothing happens while they stay the same.</summary>
    public void ApplyWeights(float weight0, float weight1)
    {
        if (!_data.HasShapes || (weight0 == _applied[0] && weight1 == _applied[1]))
        {
            return;
        }
        _applied[0] = weight0;
        _applied[1] = weight1;
        _positions ??= new Vector3[_data.VertexCount];
        _normals ??= new Vector3[_data.VertexCount];
        Blend(_data, weight0, weight1, _positions, _normals);
        fixed (Vector3* p = _positions)
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, p, _positions.Length * sizeof(Vector3), 0);
        }
        fixed (Vector3* n = _normals)
        {
            Raylib.UpdateMeshBuffer(_mesh, 2, n, _normals.Length * sizeof(Vector3), 0);
        }
        Uploads++;
    }

    /// <summary>The CPU half of a blend: positions and normals for the weights, into the given arrays.</summary>
    public static void Blend(MeshData data, float weight0, float weight1, Vector3[] positions, Vector3[] normals)
    {
        var count = data.VertexCount;
        for (var i = 0; i < count; i++)
        {
            positions[i] = data.Positions[i];
            normals[i] = data.Normals[i];
        }
        for (var s = 0; s < data.Shapes.Count && s < 2; s++)
        {
            if (data.Shapes[s] is not { } shape)
            {
                continue;
            }
            var k = (s == 0 ? weight0 : weight1) / 100f;
            if (k == 0f)
            {
                continue;
            }
            for (var i = 0; i < count; i++)
            {
                positions[i] += shape.Positions[i] * k;
                normals[i] += shape.Normals[i] * k;
            }
        }
        for (var i = 0; i < count; i++)
        {
            var n = normals[i];
            var len = n.Length();
            normals[i] = len > 1e-6f ? n / len : Vector3.UnitY;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Raylib.UnloadMesh(_mesh);
    }
}
