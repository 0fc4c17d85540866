/*
 * Checks PngWriter by decoding its output with an independent library, by giving it sizes that do
 * not fit the buffer, and by saving into a folder that does not exist yet.
 */
using StbImageSharp;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Tests.Rendering;

public class PngWriterTests
{
    [Fact]
    public void A_buffer_that_does_not_match_the_size_is_refused()
    {
        // Four bytes a pixel make 16 for 2 by 2, so 15 is one short.
        Assert.Throws<ArgumentException>(() => PngWriter.Write(Stream.Null, 2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => PngWriter.Write(Stream.Null, 0, 2, []));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 48)]
    public void DecodesBackToTheSamePixels(int width, int height)
    {
        // The seed comes from the size, 703 for 7 by 3, so a failure repeats with the same pixels.
        var rng = new Random(width * 100 + height);
        var pixels = new byte[width * height * 4];
        rng.NextBytes(pixels);
        var texture = new Texture("t", width, height, pixels);

        var decoded = ImageResult.FromMemory(PngWriter.Encode(texture), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(pixels, decoded.Data);
    }

    [Fact]
    public void SaveCreatesTheFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tandlewick-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "sub", "a.png");
            PngWriter.Save(new Texture("t", 2, 2), path);
            // These four bytes open the PNG signature.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(path)[..4]);
        }
        finally { Directory.Delete(dir, true); }
    }
}
