using Tandlewick.Host;

namespace Tandlewick.Tests.Host;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exact
    [InlineData(800, 800, 175, 0, 450, 800)]   // bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // bars above and below
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape monitor
    [InlineData(541, 960, 0, 0, 540, 960)]     // one odd pixel: bar of 1 on the right
    [InlineData(1, 1, 0, 0, 1, 1)]             // never empty
    public void Fits_the_portrait_shape_centred(int bufferW, int bufferH, int x, int y, int w, int h)
    {
        var r = Letterbox.Fit(bufferW, bufferH);
        Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void A_zero_sized_buffer_gives_an_empty_area()
    {
        var r = Letterbox.Fit(0, 0);
        Assert.Equal((0, 0), (r.Width, r.Height));
    }
}
