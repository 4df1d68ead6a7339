/*
 * Pins VTFormEncoding.Encode to lower-case percent escapes of the UTF-8 bytes and checks that
 * Uri.UnescapeDataString restores the text. A space must become %20, because that decoder leaves a
 * plus sign as it is.
 */
using PaintArena.Remote;

namespace PaintArena.Game.Tests.Remote;

public sealed class VTFormEncodingTests
{
    /// <summary>
    /// "é" gives two escapes, one for each UTF-8 byte, while letters, digits and -._~()* pass
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(" ", "%20")]
    [InlineData("\"", "%22")]
    [InlineData(":", "%3a")]
    [InlineData("\n", "%0a")]
    [InlineData("\t\r", "%09%0d")]
    [InlineData("\u007f", "%7f")]
    [InlineData("é", "%c3%a9")]
    [InlineData("@&;:<>=?\"'/\\!#%+$,{}|^[]`", "%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60")]
    [InlineData("AZaz09-._", "AZaz09-._")]
    [InlineData("~()*", "~()*")]
    [InlineData("{\n  \"app\": \"Paint Arena\"\n}", "%7b%0a%20%20%22app%22%3a%20%22Paint%20Arena%22%0a%7d")]
    public void BytesAreSentAsTheServiceDecodesThem(string text, string encoded)
    {
        Assert.Equal(encoded, VTFormEncoding.Encode(text));
        Assert.Equal(text, Uri.UnescapeDataString(encoded));
    }

    [Fact]
    public void EveryPrintableAsciiCharacterSurvivesTheRoundTrip()
    {
        // Counts 95 characters from 0x20, which ends at 0x7E, the tilde.
        string all = new([.. Enumerable.Range(0x20, 0x5F).Select(c => (char)c)]);
        string encoded = VTFormEncoding.Encode(all);
        Assert.DoesNotContain(' ', encoded);
        Assert.DoesNotContain('+', encoded);
        Assert.Equal(all, Uri.UnescapeDataString(encoded));
    }
}
