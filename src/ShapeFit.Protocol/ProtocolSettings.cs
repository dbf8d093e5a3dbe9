namespace ShapeFit.Protocol;

/// <summary>The protocol values the game and the community server must agree on; both read them from here.</summary>
public sealed class ProtocolSettings
{
    /// <summary>
    /// The program's Base64 alphabet: a fixed permutation of the standard 64 characters. Changing it breaks every
    /// client that does not change with it, so a deployment overrides it only for game and server together.
    /// </summary>
    public const string DefaultAlphabet = "6LVJS+XycuPeDnWGCMYisHa3xE8dQpkol1bI0z5tgqT/FN7jAK4vrUBRhmfw2Z9O";

    /// <summary>The alphabet in use; configuration may replace it with another permutation.</summary>
    public string Alphabet { get; init; } = DefaultAlphabet;

    /// <summary>The codec of <see cref="Alphabet"/>. Throws <see cref="ArgumentException"/> when it is not a permutation.</summary>
    public MyBase64Utils CreateCodec() =>
        Alphabet == DefaultAlphabet ? MyBase64Utils.Default : new MyBase64Utils(Alphabet);
}
