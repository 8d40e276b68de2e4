namespace Brin.Desktop.Tests;

/// <summary>
/// The window holds one face at a time: painted alone, a face is the very pixels of its cell in
/// the atlas of eight, and the expression table's offsets pick the cell they always picked.
/// </summary>
public sealed class FaceTextureTests
{
    [Fact]
    public void Each_face_painted_alone_is_its_cell_of_the_atlas()
    {
        var atlas = FaceAtlas.Paint();
        var width = FaceAtlas.Cell * FaceAtlas.Columns;
        var cell = new Raylib_cs.Color[FaceAtlas.Cell * FaceAtlas.Cell];
        for (var face = 0; face < FaceAtlas.Columns * FaceAtlas.Rows; face++)
        {
            // Painted over the last face: nothing of it may stay.
            FaceAtlas.PaintFace(face, cell);
            var x0 = face % FaceAtlas.Columns * FaceAtlas.Cell;
            var y0 = face / FaceAtlas.Columns * FaceAtlas.Cell;
            for (var y = 0; y < FaceAtlas.Cell; y++)
            {
                for (var x = 0; x < FaceAtlas.Cell; x++)
                {
                    var a = atlas[(y0 + y) * width + x0 + x];
                    var b = cell[y * FaceAtlas.Cell + x];
                    Assert.True(a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A, $"face {face} differs at {x},{y}");
                }
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.25f, 0f, 1)]
    [InlineData(0.75f, 0f, 3)]
    [InlineData(0f, 0.5f, 4)]
    [InlineData(0.75f, 0.5f, 7)]
    [InlineData(0.26f, 0.49f, 5)]          // a little off the grid: the nearest cell
    [InlineData(-3f, 9f, 4)]               // outside the atlas: kept on its edge
    [InlineData(float.NaN, float.PositiveInfinity, 0)]
    public void An_offset_picks_the_nearest_cell(float x, float y, int face)
    {
        Assert.Equal(face, FaceAtlas.FaceAt(new System.Numerics.Vector2(x, y)));
    }
}
