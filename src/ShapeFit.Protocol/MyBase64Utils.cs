using System.Text;

namespace ShapeFit.Protocol;

/// <summary>
/// Base64 with "=" padding and no line breaks over the program's own alphabet, of UTF-8 text. The static
/// <see cref="encode"/> and <see cref="decode"/> use <see cref="ProtocolSettings.DefaultAlphabet"/>.
/// </summary>
public sealed class MyBase64Utils
{
    private const string StandardAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";

    // Strict decoding: text that is not UTF-8 is refused instead of being patched with replacement characters.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly char[] _alphabet;
    private readonly sbyte[] _values = new sbyte[128];

    /// <summary>The codec of the shared default alphabet.</summary>
    public static MyBase64Utils Default { get; } = new(ProtocolSettings.DefaultAlphabet);

    /// <summary>A codec over <paramref name="alphabet"/>, which must be a permutation of the standard Base64 alphabet.</summary>
    public MyBase64Utils(string alphabet)
    {
        ArgumentNullException.ThrowIfNull(alphabet);
        if (alphabet.Length != 64 || !alphabet.Order().SequenceEqual(StandardAlphabet.Order()))
        {
            throw new ArgumentException("the Base64 alphabet must be a permutation of the 64 standard characters", nameof(alphabet));
        }
        _alphabet = alphabet.ToCharArray();
        Array.Fill(_values, (sbyte)-1);
        for (int i = 0; i < 64; i++)
        {
            _values[alphabet[i]] = (sbyte)i;
        }
    }

    /// <summary>Encodes <paramref name="content"/> with the default alphabet.</summary>
    public static string encode(string content) => Default.Encode(content);

    /// <summary>Decodes <paramref name="base64"/> with the default alphabet; throws <see cref="FormatException"/> when it does not decode.</summary>
    public static string decode(string base64) => Default.Decode(base64);

    /// <summary>The UTF-8 bytes of <paramref name="text"/>, three to four characters, high bits first.</summary>
    public string Encode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        return string.Create((bytes.Length + 2) / 3 * 4, bytes, (chars, data) =>
        {
            int o = 0;
            for (int i = 0; i < data.Length; i += 3)
            {
                int remaining = data.Length - i;
                int group = data[i] << 16 | (remaining > 1 ? data[i + 1] << 8 : 0) | (remaining > 2 ? data[i + 2] : 0);
                chars[o++] = _alphabet[group >> 18 & 63];
                chars[o++] = _alphabet[group >> 12 & 63];
                chars[o++] = remaining > 1 ? _alphabet[group >> 6 & 63] : '=';
                chars[o++] = remaining > 2 ? _alphabet[group & 63] : '=';
            }
        });
    }

    /// <summary>The text encoded in <paramref name="base64"/>; throws <see cref="FormatException"/> when it does not decode.</summary>
    public string Decode(string base64) =>
        TryDecode(base64, out string text, out string? error) ? text : throw new FormatException(error);

    /// <summary>
    /// Decodes without throwing. Refused: a length that is not a multiple of four, a character outside the
    /// alphabet, "=" anywhere but the last two places, and bytes that are not UTF-8.
    /// </summary>
    public bool TryDecode(string? base64, out string text, out string? error)
    {
        text = "";
        error = null;
        if (string.IsNullOrEmpty(base64))
        {
            return true;
        }
        if (base64.Length % 4 != 0)
        {
            error = "Base64 text length is not a multiple of four";
            return false;
        }
        int padding = base64.EndsWith("==", StringComparison.Ordinal) ? 2 : base64[^1] == '=' ? 1 : 0;
        byte[] bytes = new byte[base64.Length / 4 * 3 - padding];
        int o = 0;
        for (int i = 0; i < base64.Length; i += 4)
        {
            int group = 0;
            for (int k = 0; k < 4; k++)
            {
                char c = base64[i + k];
                int value;
                if (c == '=' && i + k >= base64.Length - padding)
                {
                    value = 0;
                }
                else if (c >= 128 || (value = _values[c]) < 0)
                {
                    error = $"character {i + k} is not in the Base64 alphabet";
                    return false;
                }
                group = group << 6 | value;
            }
            for (int shift = 16; shift >= 0 && o < bytes.Length; shift -= 8)
            {
                bytes[o++] = (byte)(group >> shift);
            }
        }
        try
        {
            text = StrictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            error = "the decoded bytes are not UTF-8 text";
            return false;
        }
    }
}
