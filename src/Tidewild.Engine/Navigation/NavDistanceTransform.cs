namespace Tidewild.Engine;

/// <summary>
/// Exact squared distances, in cells, from every cell of a window to the nearest non-walkable cell
/// centre, in time linear in the window's size: first down each column, then along each row with the
/// lower envelope of parabolas (Felzenszwalb and Huttenlocher's separable transform). Cells beyond the
/// window count as walkable. Buffers are kept and reused; they grow only for a larger window.
/// </summary>
internal sealed class NavDistanceTransform
{
    /// <summary>Stands for "no non-walkable cell in sight"; large, but small enough to keep double sums exact.</summary>
    private const double Far = 1e12;

    private double[] squared = Array.Empty<double>();
    private double[] line = Array.Empty<double>();
    private double[] lineOut = Array.Empty<double>();
    private int[] hullAt = Array.Empty<int>();
    private double[] hullFrom = Array.Empty<double>();

    /// <summary>Runs over the window; the result is indexed [(gz - Z0) * width + (gx - X0)] and valid until the next run.</summary>
    public double[] Run(in CellRect window, NavSurfaceGrid grid)
    {
        int w = window.X1 - window.X0 + 1, h = window.Z1 - window.Z0 + 1;
        Grow(ref squared, w * h);
        int longest = Math.Max(w, h);
        Grow(ref line, longest);
        Grow(ref lineOut, longest);
        Grow(ref hullAt, longest);
        Grow(ref hullFrom, longest + 1);

        // Down each column: distance along the column to the nearest non-walkable cell, squared.
        for (int x = 0; x < w; x++)
        {
            int gx = window.X0 + x;
            double run = Far;
            for (int z = 0; z < h; z++)
            {
                run = grid.IsWalkable(gx, window.Z0 + z) ? run + 1 : 0;
                squared[z * w + x] = run;
            }
            run = Far;
            for (int z = h - 1; z >= 0; z--)
            {
                int i = z * w + x;
                run = squared[i] == 0 ? 0 : run + 1;
                double d = Math.Min(squared[i], run);
                squared[i] = d >= Far ? Far : d * d;
            }
        }
        // Along each row: combine the column distances into true 2D distances.
        for (int z = 0; z < h; z++)
        {
            int row = z * w;
            for (int x = 0; x < w; x++) line[x] = squared[row + x];
            Envelope(w);
            for (int x = 0; x < w; x++) squared[row + x] = lineOut[x];
        }
        return squared;
    }

    /// <summary>One-dimensional transform of line[0..n) into lineOut: min over q of (x - q)^2 + line[q].</summary>
    private void Envelope(int n)
    {
        int k = 0;
        hullAt[0] = 0;
        hullFrom[0] = double.NegativeInfinity;
        hullFrom[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            // Where the parabola from q overtakes the last one kept; drop kept ones it hides entirely.
            double s = Intersect(q, hullAt[k]);
            while (s <= hullFrom[k]) { k--; s = Intersect(q, hullAt[k]); } // hullFrom[0] is -inf: stops at 0
            k++;
            hullAt[k] = q;
            hullFrom[k] = s;
            hullFrom[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (hullFrom[k + 1] < q) k++;
            int v = hullAt[k];
            lineOut[q] = Math.Min((double)(q - v) * (q - v) + line[v], Far);
        }
    }

    private double Intersect(int q, int v) => ((line[q] + (double)q * q) - (line[v] + (double)v * v)) / (2.0 * (q - v));

    private static void Grow<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size) buffer = new T[Math.Max(size, buffer.Length * 2)];
    }
}
