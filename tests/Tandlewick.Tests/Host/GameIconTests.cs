/*
 * Checks the game's icon from painter to packaged file. One test writes the icon files afresh and
 * compares them byte for byte with the committed ones, one reads the ICO container back field by
 * field, and one samples painted pixels at each size.
 */
using Tandlewick.Desktop.Branding;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Tests.Host;

public sealed class GameIconTests
{
    [Fact]
    public void The_shipped_icon_files_are_what_the_painter_draws()
    {
        // the packaged files are committed; a change to the painter without writing them again would ship a stale icon
        string shipped = Path.Combine(RepoPaths.Root(), "packaging", "icons");
        string fresh = Directory.CreateTempSubdirectory("tandlewick-icons").FullName;
        try
        {
            var written = IconFiles.Write(fresh);
            // One file for each size and one more. Without this count, a writer that returned too
            // few files would pass the loop below.
            Assert.Equal(GameIcon.Sizes.Length + 1, written.Count);
            foreach (var path in written)
                Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(shipped, Path.GetFileName(path)))),
                    $"packaging/icons/{Path.GetFileName(path)} differs from the painter's; run the game with --write-icons packaging/icons");
        }
        finally { Directory.Delete(fresh, recursive: true); }
    }

    [Fact]
    public void The_ico_lists_each_png_at_its_size_and_offset()
    {
        var pngs = new[] { 16, 48, 256 }.Select(s => new KeyValuePair<int, byte[]>(s, PngWriter.Encode(GameIcon.Paint(s)))).ToList();
        var ico = IconFiles.Ico(pngs);
        var r = new BinaryReader(new MemoryStream(ico));
        // The ICO header is three 16-bit numbers: a reserved 0, type 1 for an icon, and the number
        // of images.
        Assert.Equal(0, r.ReadUInt16());
        Assert.Equal(1, r.ReadUInt16());
        Assert.Equal(3, r.ReadUInt16());
        foreach (var (size, png) in pngs)
        {
            // Width and height have one byte each, which cannot hold 256, so the format writes
            // that size as 0.
            Assert.Equal(size == 256 ? 0 : size, r.ReadByte());
            Assert.Equal(size == 256 ? 0 : size, r.ReadByte());
            // Skips the palette size and a reserved byte; one colour plane and 32 bits a pixel
            // follow.
            r.ReadBytes(2);
            Assert.Equal(1, r.ReadUInt16());
            Assert.Equal(32, r.ReadUInt16());
            // The offset counts from the start of the file, so the slice taken there must be the
            // whole PNG.
            int length = r.ReadInt32(), offset = r.ReadInt32();
            Assert.Equal(png.Length, length);
            Assert.True(ico.AsSpan(offset, length).SequenceEqual(png));
        }
    }

    [Fact]
    public void Small_sizes_keep_the_creature_and_the_drop_readable()
    {
        // the middle of the drop is pink and the creature's mouth dark at every size, down to 16 pixels
        foreach (int size in GameIcon.Sizes)
        {
            var icon = GameIcon.Paint(size);
            // The points scale with the icon and are cut to whole pixels: at 16 pixels the drop is
            // read at (8, 5) and the mouth at (8, 11).
            var drop = icon.GetPixel((int)(size * 0.5f), (int)(size * 0.36f));
            var mouth = icon.GetPixel((int)(size * 0.5f), (int)(size * 0.72f));
            Assert.True(drop.R > 0.9f && drop.G < 0.75f && drop.B > 0.55f, $"{size}px: the drop is {drop}");
            Assert.True(mouth.R < 0.5f && mouth.G < 0.2f, $"{size}px: the mouth is {mouth}");
            Assert.Equal(0f, icon.GetPixel(0, 0).A, 2); // rounded corners stay clear
        }
        // A size too small to paint is refused with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Paint(4));
    }
}
