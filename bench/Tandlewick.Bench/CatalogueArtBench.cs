/*
 * Builds one sheet of item pictures from the Gems data, saves it as a PNG, then times single
 * cookie and soda pictures apart from the sheet. Arguments are positional, so a level list can be
 * given only after a path and a cell size.
 */
using Tandlewick.Economy;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Bench;

/// <summary>Draws the whole item catalogue to a PNG sheet and times one picture of each kind.</summary>
public sealed class CatalogueArtBench : IBenchmark
{
    public string Name => "catalogue-sheet";
    public string Description => "write all cookie pictures by level and all sodas to a PNG [path] [cell px] [levels,...]; time one picture";

    public void Run(string[] args)
    {
        string path = args.Length > 0 ? args[0] : Path.Combine("artifacts", "catalogue-sheet.png");
        int cell = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 128;
        var gems = DataAssets.LoadCopy<Gems>("Gems");
        // Stays null without a third argument, and is handed to the sheet builder as null.
        // "0,5,20" becomes the levels 0, 5 and 20.
        int[]? levels = args.Length > 2 ? args[2].Split(',').Select(x => int.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray() : null;
        var sheet = CatalogueSheet.Build(gems, cell, levels);
        PngWriter.Save(sheet, path);
        Console.WriteLine($"wrote {Path.GetFullPath(path)} ({sheet.Width}x{sheet.Height})");

        var look = new CookieLook(ArtColor.Parse("#E3A15A"), ArtColor.Parse("#FFF1DC"));
        // Same cookie and look at levels 0 and 20, so the two figures differ only by what the
        // level costs.
        Stats.Measure("cookie picture 256 px, level 0", 3, 30, () => CookieArt.Draw(CookieIds.Star, 0, look));
        Stats.Measure("cookie picture 256 px, level 20", 3, 30, () => CookieArt.Draw(CookieIds.Star, 20, look));
        Stats.Measure("soda picture 256 px (can)", 3, 30, () => SodaArt.Draw(SodaIds.Green, new SodaLook(ArtColor.Parse("#4CCB5A"), SodaContainer.Can)));
    }
}
