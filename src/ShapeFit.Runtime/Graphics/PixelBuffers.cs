namespace ShapeFit.Runtime;

/// <summary>Spare pixel arrays of pictures painted on first use, handed to the next picture of the same size.</summary>
/// <remarks>
/// Such pictures come in families of one size (atlas pages) and give up their pixels right after their upload;
/// a released array is a large object that only a full collection frees, so reusing it keeps a run of paintings
/// to one array. One is kept: a host paints, uploads and releases one page before it draws the next.
/// </remarks>
internal static class PixelBuffers
{
    private const int Kept = 1;
    private static readonly List<byte[]> Spare = new();

    /// <summary>A zeroed array of exactly <paramref name="length"/> bytes.</summary>
    public static byte[] Rent(int length)
    {
        lock (Spare)
        {
            var at = Spare.FindIndex(b => b.Length == length);
            if (at >= 0)
            {
                var reused = Spare[at];
                Spare.RemoveAt(at);
                Array.Clear(reused);
                return reused;
            }
        }
        return new byte[length];
    }

    /// <summary>Keeps an array that nothing refers to any more for the next <see cref="Rent"/>.</summary>
    public static void Return(byte[] pixels)
    {
        lock (Spare)
        {
            if (Spare.Count >= Kept) Spare.RemoveAt(0);
            Spare.Add(pixels);
        }
    }
}
