using System.Numerics;

namespace Brin.Desktop.Tests;

/// <summary>
/// The figure's geometry on the CPU, without a window: the weight keeps the body whole over the
/// whole stored range, every outfit stays outside the body it is worn on (a loaded outfit sits 20
/// weight points below the body), the eyelids close, and shoes are mirrored by winding.
/// </summary>
public sealed class FigureArtTests
{
    private const int Segments = 21; // 20 around, the seam counted twice

    [Theory]
    [InlineData(-120f)]
    [InlineData(-100f)]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(100f)]
    public void The_body_keeps_a_sane_shape_over_the_whole_stored_range(float weight)
    {
        var body = FigureArt.Parts("figure/body")[0].Mesh;
        var (positions, normals) = Blend(body, weight, 0f);

        for (var i = 0; i < positions.Length; i++)
        {
            Assert.True(float.IsFinite(positions[i].X) && float.IsFinite(positions[i].Y) && float.IsFinite(positions[i].Z));
            Assert.Equal(1f, normals[i].Length(), 3);
        }
        // Thin at the lightest, broad at the heaviest, never folded through the middle.
        var waist = Horizontal(positions, y => Math.Abs(y - 0.21f) < 0.001f).Min();
        Assert.InRange(waist, 0.05f, 0.3f);
    }

    public static IEnumerable<object[]> Clothes() =>
        new[] { "figure/clothing" }.Concat(Enumerable.Range(0, 8).Select(i => "outfit/" + i))
            .SelectMany(key => new[] { -100f, 0f, 50f, 100f }.Select(w => new object[] { key, w }));

    [Theory]
    [MemberData(nameof(Clothes))]
    public void Clothes_stay_outside_the_body_at_every_weight(string key, float bodyWeight)
    {
        var body = Blend(FigureArt.Parts("figure/body")[0].Mesh, bodyWeight, 0f).Positions;
        var shell = Blend(FigureArt.Parts(key)[0].Mesh, bodyWeight - 20f, 0f).Positions;

        var rings = body.Length / Segments;
        for (var i = 0; i < shell.Length; i++)
        {
            var p = shell[i];
            var s = i % Segments;
            if (Flat(p).Length() < 1e-4f)
            {
                continue; // the closed seat, where body and shell meet in one point between the legs
            }
            for (var r = 0; r + 1 < rings; r++)
            {
                var a = body[r * Segments + s];
                var b = body[(r + 1) * Segments + s];
                if (p.Y < a.Y - 1e-4f || p.Y > b.Y + 1e-4f || b.Y - a.Y < 1e-5f)
                {
                    continue;
                }
                var under = Vector3.Lerp(a, b, (p.Y - a.Y) / (b.Y - a.Y));
                Assert.True(Flat(p).Length() >= Flat(under).Length() + 0.004f,
                    $"{key} at body weight {bodyWeight}: vertex {i} at height {p.Y:0.000} lies {Flat(under).Length() - Flat(p).Length():0.0000} inside the body.");
                break;
            }
        }
    }

    [Fact]
    public void The_eyelids_close_over_the_eyes_at_100_and_hide_at_0()
    {
        var head = FigureArt.Parts("figure/head")[0].Mesh;
        var open = Blend(head, 0f, 0f).Positions;
        var shut = Blend(head, 0f, 100f).Positions;

        var moved = Enumerable.Range(0, open.Length).Count(i => Vector3.Distance(open[i], shut[i]) > 0.01f);
        Assert.True(moved > 20, $"Only {moved} vertices move when the eyes close.");
        // Shut, the lids come forward over the face; open, they sit back under the brows.
        var lidFrontShut = Enumerable.Range(0, shut.Length).Where(i => Vector3.Distance(open[i], shut[i]) > 0.01f).Max(i => shut[i].Z);
        var lidFrontOpen = Enumerable.Range(0, open.Length).Where(i => Vector3.Distance(open[i], shut[i]) > 0.01f).Max(i => open[i].Z);
        Assert.True(lidFrontShut > 0.27f && lidFrontShut > lidFrontOpen, $"Lids reach z {lidFrontShut:0.000} shut, {lidFrontOpen:0.000} open.");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_left_shoe_is_the_right_one_mirrored_by_winding_so_both_face_outwards(int style)
    {
        var parts = FigureArt.Parts("shoes/" + style);
        var right = Assert.Single(parts, p => p.Bone == "FootR").Mesh;
        var left = Assert.Single(parts, p => p.Bone == "FootL").Mesh;

        Assert.Equal(right.VertexCount, left.VertexCount);
        Assert.Equal(-right.Positions[0].X, left.Positions[0].X);
        Assert.True(OutwardShare(right) > 0.9, "The right shoe's triangles face inwards.");
        Assert.True(OutwardShare(left) > 0.9, "The left shoe's triangles face inwards.");
    }

    [Fact]
    public void Every_piece_the_figure_names_has_art_within_the_budget()
    {
        var keys = new[] { "figure/body", "figure/clothing", "figure/head", "figure/face", "figure/hair", "figure/upper-arm", "figure/forearm", "figure/hand", "figure/thigh", "figure/shin", "figure/foot", "figure/phone" }
            .Concat(Enumerable.Range(0, 8).Select(i => "hat/" + i))
            .Concat(Enumerable.Range(0, 8).Select(i => "outfit/" + i))
            .Concat(Enumerable.Range(0, 6).Select(i => "shoes/" + i));
        foreach (var key in keys)
        {
            var parts = FigureArt.Parts(key);
            Assert.NotEmpty(parts);
            Assert.All(parts, p => Assert.True(p.Mesh.VertexCount is > 0 and < 65536, key));
        }
        // The body as worn on the main screen: skin parts, default clothes, head, face, hair, a hat, shoes.
        var worn = new[] { "figure/body", "figure/head", "figure/face", "figure/hair", "figure/clothing", "hat/0", "shoes/0" }
            .Sum(k => FigureArt.Parts(k).Sum(p => p.Mesh.TriangleCount))
            + 2 * new[] { "figure/upper-arm", "figure/forearm", "figure/hand", "figure/thigh", "figure/shin", "figure/foot" }.Sum(k => FigureArt.Parts(k)[0].Mesh.TriangleCount);
        Assert.InRange(worn, 2000, 15000);
    }

    private static (Vector3[] Positions, Vector3[] Normals) Blend(MeshData mesh, float w0, float w1)
    {
        var p = new Vector3[mesh.VertexCount];
        var n = new Vector3[mesh.VertexCount];
        GpuMesh.Blend(mesh, w0, w1, p, n);
        return (p, n);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static IEnumerable<float> Horizontal(Vector3[] positions, Func<float, bool> atHeight) =>
        positions.Where(p => atHeight(p.Y)).Select(p => Flat(p).Length());

    /// <summary>The share of triangles whose winding normal points away from the mesh's centre.</summary>
    private static double OutwardShare(MeshData m)
    {
        var centre = m.Positions.Aggregate(Vector3.Zero, (a, b) => a + b) / m.VertexCount;
        var outward = 0;
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(normal, (a + b + c) / 3f - centre) >= 0f)
            {
                outward++;
            }
        }
        return outward / (double)m.TriangleCount;
    }
}
