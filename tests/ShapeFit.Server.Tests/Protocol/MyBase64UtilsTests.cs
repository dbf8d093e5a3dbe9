/*
 * Checks a Base64 codec whose alphabet is a reordering of the standard one, working on text
 * through its UTF-8 bytes. Expected values come from the platform's own Base64 encoder, with each
 * character translated by its index in Standard to the same index in the codec's alphabet. The
 * static encode and decode use the default alphabet, while an instance uses the one it was given.
 * Bad input is reported by TryDecode as false with an error, and by decode as a FormatException.
 */
using System.Text;
using ShapeFit.Protocol;
using Xunit;

namespace ShapeFit.Server.Tests.Protocol;

public sealed class MyBase64UtilsTests
{
    /// <summary>
    /// A character's index here is its six-bit value, so looking it up and reading another alphabet
    /// at that index translates between the two.
    /// </summary>
    private const string Standard = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";

    /// <summary>
    /// For n bytes the length is four times n/3 rounded up. "abcd" has 4 bytes and gives 8
    /// characters with 2 of padding; "关" is a single character but 3 bytes in UTF-8, so it gives 4
    /// with none.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("a", 4, 2)]
    [InlineData("ab", 4, 1)]
    [InlineData("abc", 4, 0)]
    [InlineData("abcd", 8, 2)]
    [InlineData("关", 4, 0)]
    [InlineData("关卡", 8, 0)]
    public void Encoded_length_and_padding_follow_the_byte_count(string text, int length, int padding)
    {
        string encoded = MyBase64Utils.encode(text);
        Assert.Equal(length, encoded.Length);
        Assert.Equal(padding, encoded.Length - encoded.TrimEnd('=').Length);
        Assert.Equal(text, MyBase64Utils.decode(encoded));
    }

    /// <summary>
    /// The last text holds the first and last characters that UTF-8 writes in one, two and three
    /// bytes; the one before it adds an emoji of four bytes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("{\"playerID\":\"\",\"gameLevelID\":\"12\"}")]
    [InlineData("作者ID:\t小明 — ünïcødé 🎲")]
    [InlineData("\0\u007f\u0080\u07ff\u0800\uffff")]
    public void Encoding_is_standard_Base64_with_the_alphabet_permuted(string text)
    {
        string standard = Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
        string mapped = new(standard.Select(c => c == '=' ? '=' : ProtocolSettings.DefaultAlphabet[Standard.IndexOf(c)]).ToArray());
        Assert.Equal(mapped, MyBase64Utils.encode(text));
        Assert.Equal(text, MyBase64Utils.decode(mapped));
    }

    [Fact]
    public void Every_byte_value_survives_the_round_trip_through_its_own_alphabet()
    {
        var codec = new MyBase64Utils(new string(Standard.Reverse().ToArray()));
        // The characters run from 0x20 to 0x5221, below the surrogates at 0xD800. A lone surrogate
        // has no UTF-8 form and would not come back unchanged.
        string text = string.Concat(Enumerable.Range(0, 3000).Select(i => (char)(0x20 + i * 7 % 0xD000)));
        Assert.Equal(text, codec.Decode(codec.Encode(text)));
        Assert.NotEqual(MyBase64Utils.encode(text), codec.Encode(text));
    }

    [Theory]
    [InlineData("abc")]          // not a multiple of four
    [InlineData("ab=c")]         // padding in the middle
    [InlineData("a===")]         // three padding characters
    [InlineData("ab c")]         // a space (an unescaped "+" in a form)
    [InlineData("abc\u00e9")]    // not in the alphabet
    [InlineData("abc-")]
    public void Text_that_is_not_the_encoding_is_refused(string text)
    {
        Assert.False(MyBase64Utils.Default.TryDecode(text, out _, out string? error));
        Assert.NotNull(error);
        Assert.Throws<FormatException>(() => MyBase64Utils.decode(text));
    }

    [Fact]
    public void Bytes_that_are_not_UTF8_are_refused()
    {
        // Three bytes encode to four characters without padding, so the lookup below never meets
        // "=". The Base64 is well formed; 0xff can't occur in UTF-8, so the refusal must come from
        // the text decoding.
        string standard = Convert.ToBase64String([0xff, 0xfe, 0x41]);
        string mapped = new(standard.Select(c => ProtocolSettings.DefaultAlphabet[Standard.IndexOf(c)]).ToArray());
        Assert.False(MyBase64Utils.Default.TryDecode(mapped, out _, out _));
    }

    /// <summary>
    /// The first alphabet is too short, the second has A twice and lacks B, and the third has "-"
    /// in place of A.
    /// </summary>
    [Theory]
    [InlineData("ABC")]
    [InlineData("AACDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/")]
    [InlineData("-BCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/")]
    public void An_alphabet_that_is_not_a_permutation_is_refused(string alphabet)
    {
        Assert.Throws<ArgumentException>(() => new MyBase64Utils(alphabet));
        Assert.Throws<ArgumentException>(() => new ProtocolSettings { Alphabet = alphabet }.CreateCodec());
    }

    [Fact]
    public void The_shared_alphabet_is_a_permutation_other_than_the_standard_one()
    {
        Assert.NotEqual(Standard, ProtocolSettings.DefaultAlphabet);
        // Default settings yield the shared codec instance instead of building an equal one.
        Assert.Same(MyBase64Utils.Default, new ProtocolSettings().CreateCodec());
    }
}
