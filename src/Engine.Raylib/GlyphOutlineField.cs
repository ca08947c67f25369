namespace Engine.Raylib;

/// <summary>
/// Writes, into the grey channel of a font atlas (grey and alpha, two bytes a pixel), how near each
/// pixel lies to a letter: 255 on the letter and its edge pixel, falling to 0 at <c>reach</c> more pixels away. The text
/// shader draws an outline of any width up to the reach from it in the same pass as the letters.
/// Letters are packed at least twice the reach apart, so one letter's field never shows in another's box.
/// </summary>
internal static class GlyphOutlineField
{
    private const double Far = 1e20;

    public static void Write(Span<byte> greyAlpha, int width, int height, int reach)
    {
        var squared = new double[width * height];
        for (int i = 0; i < squared.Length; i++) squared[i] = greyAlpha[i * 2 + 1] >= 128 ? 0 : Far;

        int longest = Math.Max(width, height);
        var line = new double[longest];
        var result = new double[longest];
        var parabolas = new int[longest];
        var bounds = new double[longest + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) line[y] = squared[y * width + x];
            Transform(line, height, result, parabolas, bounds);
            for (int y = 0; y < height; y++) squared[y * width + x] = result[y];
        }
        for (int y = 0; y < height; y++)
        {
            squared.AsSpan(y * width, width).CopyTo(line);
            Transform(line, width, result, parabolas, bounds);
            result.AsSpan(0, width).CopyTo(squared.AsSpan(y * width, width));
        }

        for (int i = 0; i < squared.Length; i++)
        {
            // The first ring round a letter is its soft edge: kept full, so a plain draw tints it as before.
            double away = Math.Max(Math.Sqrt(squared[i]) - 1, 0) / reach;
            greyAlpha[i * 2] = (byte)(255 * (1 - Math.Min(away, 1)) + 0.5);
        }
    }

    /// <summary>One line of the squared distance transform: the lower envelope of parabolas rooted at every sample.</summary>
    private static void Transform(double[] f, int n, double[] d, int[] v, double[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Meet(f, q, v[k]);
            while (s <= z[k]) s = Meet(f, q, v[--k]);
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (double)(q - p) * (q - p) + f[p];
        }
    }

    private static double Meet(double[] f, int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * (q - p));
}
