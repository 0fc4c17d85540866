/*
 * Renders a contact sheet into one texture, with a row per cookie type, a column per requested
 * level and a last row of sodas. The background goes down first, then CookieArt and SodaArt draw
 * each picture at cell size and it is copied to its square.
 */
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.Rendering.Drawing;

namespace Tandlewick.Economy.Art;

/// <summary>One picture of the whole catalogue: every cookie type by upgrade level, then every soda.</summary>
public static class CatalogueSheet
{
    public static Texture Build(Gems gems, int cell = 128, int[]? levels = null)
    {
        // Null stands for levels 0 to MaxLevel inclusive, hence the + 1.
        levels ??= Enumerable.Range(0, InventoryExtensions.MaxLevel + 1).ToArray();
        // The longer kind of row sets the width: 3 levels and 5 sodas give 5 columns, leaving two
        // cells blank in each cookie row.
        int columns = Math.Max(levels.Length, gems.SodaTypes.Count);
        int rows = gems.Types.Count + 1;
        var canvas = new ShapeCanvas(columns * cell, rows * cell);
        // A soft background close to the game's, so light icings still read.
        canvas.Fill(Shape.RoundedRect(0, 0, columns * cell, rows * cell, 0),
            Paints.Linear(Color.FromHex(0xFFF4E6), Color.FromHex(0xF6E0F0), new(0, 0), new(0, rows * cell)));
        for (int r = 0; r < gems.Types.Count; r++)
        {
            var type = gems.Types[r];
            for (int c = 0; c < levels.Length; c++)
            {
                var sprite = CookieArt.Draw(type.TypeId, levels[c], new CookieLook(ArtColor.Parse(type.Dough), ArtColor.Parse(type.Icing)), cell);
                canvas.DrawTexture(sprite.Texture, c * cell, r * cell);
            }
        }
        for (int c = 0; c < gems.SodaTypes.Count; c++)
        {
            var soda = gems.SodaTypes[c];
            var sprite = SodaArt.Draw(soda.TypeId, new SodaLook(ArtColor.Parse(soda.Colour), soda.Container), cell);
            canvas.DrawTexture(sprite.Texture, c * cell, gems.Types.Count * cell);
        }
        return canvas.ToTexture("catalogue-sheet");
    }
}
