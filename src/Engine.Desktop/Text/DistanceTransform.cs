namespace Orvanta.Engine.Desktop.Text;

/// <summary>
/// The exact squared Euclidean distance of every cell of a grid to the nearest marked one (cells
/// holding 0; the others hold a large value), in two passes of the lower envelope of parabolas:
/// down each column, then along each row. Linear in the number of cells.
/// </summary>
internal static class DistanceTransform
{
    public static void Squared(Span<float> grid, int width, int height)
    {
        var length = Math.Max(width, height);
        Span<float> line = length <= 512 ? stackalloc float[length] : new float[length];
        Span<float> result = length <= 512 ? stackalloc float[length] : new float[length];
        Span<int> hull = length <= 512 ? stackalloc int[length] : new int[length];
        Span<float> bounds = length <= 512 ? stackalloc float[length + 1] : new float[length + 1];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++) line[y] = grid[y * width + x];
            OneDimension(line[..height], result[..height], hull, bounds);
            for (var y = 0; y < height; y++) grid[y * width + x] = result[y];
        }
        for (var y = 0; y < height; y++)
        {
            var row = grid.Slice(y * width, width);
            row.CopyTo(line);
            OneDimension(line[..width], result[..width], hull, bounds);
            result[..width].CopyTo(row);
        }
    }

    private static void OneDimension(ReadOnlySpan<float> f, Span<float> d, Span<int> v, Span<float> z)
    {
        var n = f.Length;
        var k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Intersection(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            var dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    // Where the parabolas rooted at q and p cross.
    private static float Intersection(ReadOnlySpan<float> f, int q, int p) => (f[q] + q * q - (f[p] + p * p)) / (2f * q - 2f * p);
}
