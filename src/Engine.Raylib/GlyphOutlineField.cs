using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Writes, into the grey channel of a font atlas (grey and alpha, two bytes a pixel), how near each
/// pixel lies to a letter: 255 on the letter and its edge pixel, falling to 0 at <c>reach</c> more pixels away. The text
/// shader draws an outline of any width up to the reach from it in the same pass as the letters.
/// Each letter's box is worked alone, so one letter's field never shows in another's, and the
/// work needs room for one box only.
/// </summary>
internal static class GlyphOutlineField
{
    private const double Far = 1e20;

    /// <summary>A letter's box in the atlas with the room around it, in pixels.</summary>
    public readonly record struct Box(int X, int Y, int Width, int Height);

    /// <summary>The field over the whole atlas, as one box.</summary>
    public static void Write(Span<byte> greyAlpha, int width, int height, int reach) =>
        Write(greyAlpha, width, height, reach, [new Box(0, 0, width, height)]);

    /// <summary>
    /// The field within each box, from the letter in that box alone; pixels outside every box are left as they are.
    /// The boxes are shared out among the machine's cores, as they never overlap.
    /// </summary>
    public static unsafe void Write(Span<byte> greyAlpha, int width, int height, int reach, Box[] boxes)
    {
        int parts = Math.Min(boxes.Length, Environment.ProcessorCount);
        fixed (byte* pixels = greyAlpha)
        {
            var atlas = new Atlas((nint)pixels, width, height, reach);
            if (parts <= 1) atlas.Write(boxes.AsSpan());
            else Parallel.For(0, parts, part => atlas.Write(boxes.AsSpan(boxes.Length * part / parts, boxes.Length * (part + 1) / parts - boxes.Length * part / parts)));
        }
    }

    /// <summary>The atlas's pixels (pinned for as long as the field is written) and its size.</summary>
    private sealed unsafe class Atlas(nint pixels, int width, int height, int reach)
    {
        public void Write(ReadOnlySpan<Box> boxes)
        {
            var greyAlpha = new Span<byte>((byte*)pixels, width * height * 2);
            int most = 0, longest = 0;
            foreach (var box in boxes)
            {
                most = Math.Max(most, box.Width * box.Height);
                longest = Math.Max(longest, Math.Max(box.Width, box.Height));
            }
            // Room for the largest box, reused for every one. It is taken outside the managed heap and
            // given back at the end: a large letter's room on every core would otherwise lie among the
            // large objects until a full collection.
            var room = (double*)NativeMemory.Alloc((nuint)Math.Max(most, 1), sizeof(double));
            try
            {
                Write(greyAlpha, boxes, new Span<double>(room, most), longest);
            }
            finally
            {
                NativeMemory.Free(room);
            }
        }

        // Compiled at its best at once: an atlas is written once, early, and the letters of a large one are millions of pixels.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Write(Span<byte> greyAlpha, ReadOnlySpan<Box> boxes, Span<double> squared, int longest)
        {
            var line = new double[longest];
            var result = new double[longest];
            var parabolas = new int[longest];
            var bounds = new double[longest + 1];
            foreach (var box in boxes)
            {
                int x0 = Math.Max(box.X, 0), y0 = Math.Max(box.Y, 0);
                int w = Math.Min(box.X + box.Width, width) - x0, h = Math.Min(box.Y + box.Height, height) - y0;
                if (w <= 0 || h <= 0) continue;
                for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    squared[y * w + x] = greyAlpha[((y0 + y) * width + x0 + x) * 2 + 1] >= 128 ? 0 : Far;
                for (int x = 0; x < w; x++)
                {
                    for (int y = 0; y < h; y++) line[y] = squared[y * w + x];
                    Transform(line, h, result, parabolas, bounds);
                    for (int y = 0; y < h; y++) squared[y * w + x] = result[y];
                }
                for (int y = 0; y < h; y++)
                {
                    squared.Slice(y * w, w).CopyTo(line);
                    Transform(line, w, result, parabolas, bounds);
                    result.AsSpan(0, w).CopyTo(squared.Slice(y * w, w));
                }
                for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // The first ring round a letter is its soft edge: kept full, so a plain draw tints it as before.
                    double away = Math.Max(Math.Sqrt(squared[y * w + x]) - 1, 0) / reach;
                    greyAlpha[((y0 + y) * width + x0 + x) * 2] = (byte)(255 * (1 - Math.Min(away, 1)) + 0.5);
                }
            }
        }
    }

    /// <summary>One line of the squared distance transform: the lower envelope of parabolas rooted at every sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
