/*
 * Draws cookies and sodas at 64 by 64 pixels and judges the pictures by their pixels instead of
 * comparing them with stored images. Cookie and Soda look up an item's colours in the "Gems"
 * asset, which is loaded once for the class, and return a Texture. The tests pass those textures
 * to small measures: outline difference, changed pixels, mean difference, share of gold and number
 * of hues. The loops rely on four bytes per pixel in the order red, green, blue, alpha, so an
 * index steps by 4 and alpha sits at offset 3.
 */
using Tandlewick.Economy;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Tests.Economy;

public class ItemArtTests
{
    private const int Size = 64;
    private static readonly Gems Catalogue = DataAssets.Load<Gems>("Gems");

    /// <summary>
    /// Single throws when the catalogue has no entry or two entries for the id, so a cookie missing
    /// from the asset fails here before anything is drawn.
    /// </summary>
    private static Texture Cookie(CookieIds id, int level)
    {
        var t = Catalogue.Types.Single(g => g.TypeId == id);
        return CookieArt.Draw(id, level, new CookieLook(ArtColor.Parse(t.Dough), ArtColor.Parse(t.Icing)), Size).Texture;
    }

    private static Texture Soda(SodaIds id)
    {
        var t = Catalogue.GetSodaType(id)!;
        return SodaArt.Draw(id, new SodaLook(ArtColor.Parse(t.Colour), t.Container), Size).Texture;
    }

    /// <summary>Mean per-channel difference of two pictures, 0..1.</summary>
    private static double Difference(Texture a, Texture b) =>
        a.Pixels.Zip(b.Pixels, (x, y) => Math.Abs(x - y)).Average() / 255.0;

    /// <summary>Pixels where some channel moved visibly.</summary>
    private static int ChangedPixels(Texture a, Texture b)
    {
        int changed = 0;
        // The break counts a pixel once however many of its channels moved by more than 24 of 255.
        for (int i = 0; i < a.Pixels.Length; i += 4)
            for (int c = 0; c < 4; c++)
                if (Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]) > 24) { changed++; break; }
        return changed;
    }

    /// <summary>Share of pixels where one picture is covered and the other is not: how different two outlines are.</summary>
    private static double SilhouetteDifference(Texture a, Texture b)
    {
        int differ = 0;
        // Starts at 3 to read alpha only. Colour plays no part, and an edge pixel with alpha 200
        // or less counts as uncovered.
        for (int i = 3; i < a.Pixels.Length; i += 4)
            if ((a.Pixels[i] > 200) != (b.Pixels[i] > 200)) differ++;
        return differ / (double)(a.Width * a.Height);
    }

    [Fact]
    public void EveryCookieTypeHasItsOwnOutline()
    {
        // The filter b > a takes each pair once and never a picture with itself. A share of 0.04
        // is about 164 of the 4096 pixels.
        var ids = Enum.GetValues<CookieIds>();
        var pictures = ids.ToDictionary(id => id, id => Cookie(id, 0));
        foreach (var a in ids)
            foreach (var b in ids.Where(b => b > a))
                Assert.True(SilhouetteDifference(pictures[a], pictures[b]) > 0.04, $"{a} and {b} look alike");
    }

    [Fact]
    public void EveryUpgradeLevelChangesThePicture()
    {
        foreach (var id in Enum.GetValues<CookieIds>())
        {
            var previous = Cookie(id, 0);
            // Each level is compared with the one before it, not with level 0, so a level that
            // adds nothing fails even if the picture has long since changed.
            for (int level = 1; level <= 20; level++)
            {
                var current = Cookie(id, level);
                Assert.True(ChangedPixels(previous, current) >= 6, $"{id} level {level} looks like level {level - 1}");
                previous = current;
            }
        }
    }

    [Fact]
    public void TopLevelsAreGolden()
    {
        static double Goldness(Texture t)
        {
            int gold = 0, covered = 0;
            for (int i = 0; i < t.Pixels.Length; i += 4)
            {
                // Blended edge pixels are left out of both counts. With no covered pixel the
                // result is 0/0.0, which is NaN, and the comparison below then fails.
                if (t.Pixels[i + 3] < 250) continue;
                covered++;
                int r = t.Pixels[i], g = t.Pixels[i + 1], b = t.Pixels[i + 2];
                if (r > 200 && g > 150 && b < 120) gold++;
            }
            return gold / (double)covered;
        }
        foreach (var id in Enum.GetValues<CookieIds>())
            Assert.True(Goldness(Cookie(id, 16)) > Goldness(Cookie(id, 15)) + 0.1, $"{id} does not turn golden");
    }

    [Fact]
    public void EdgesAreAntialiasedAndCornersClear()
    {
        foreach (var picture in new[] { Cookie(CookieIds.Circle, 0), Soda(SodaIds.Green) })
        {
            var alphas = Enumerable.Range(0, picture.Width * picture.Height).Select(i => picture.Pixels[i * 4 + 3]).ToArray();
            Assert.True(alphas.Count(a => a is > 20 and < 235) > picture.Width, "too few partly covered edge pixels");
            // Index of the centre pixel: (32 x 64 + 32) x 4 + 3 = 8323. The next check reads the
            // alpha of the very first pixel, a corner.
            Assert.Equal(255, picture.Pixels[((Size / 2) * Size + Size / 2) * 4 + 3]);
            Assert.Equal(0, picture.Pixels[3]);
        }
    }

    [Fact]
    public void EverySodaHasItsOwnPictureAndTheRainbowShowsEveryHue()
    {
        var ids = Enum.GetValues<SodaIds>();
        var pictures = ids.ToDictionary(id => id, Soda);
        foreach (var a in ids)
            foreach (var b in ids.Where(b => b > a))
                Assert.True(Difference(pictures[a], pictures[b]) > 0.01, $"{a} and {b} look alike");

        static int Hues(Texture t)
        {
            var buckets = new HashSet<int>();
            for (int i = 0; i < t.Pixels.Length; i += 4)
            {
                int r = t.Pixels[i], g = t.Pixels[i + 1], b = t.Pixels[i + 2], max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                // Greyish pixels have no clear hue. Skipping them also keeps max - min from being
                // zero in the divisions below.
                if (t.Pixels[i + 3] < 250 || max - min < 90) continue;
                // Hue in sixths of the colour circle, then halved into 12 buckets. Red 200, green
                // 100, blue 0 gives 0.5 and bucket 1; red 200, green 0, blue 100 gives -0.5,
                // wrapped to 5.5 and bucket 11.
                double h = max == r ? (g - b) / (double)(max - min) : max == g ? 2 + (b - r) / (double)(max - min) : 4 + (r - g) / (double)(max - min);
                buckets.Add((int)Math.Floor(((h + 6) % 6) * 2));
            }
            return buckets.Count;
        }
        Assert.True(Hues(pictures[SodaIds.Rainbow]) >= 10);
        Assert.True(Hues(pictures[SodaIds.Green]) <= 4);
    }
}
