using Tandlewick.Engine;

namespace Tandlewick.Economy.Art;

/// <summary>
/// Draws, on worker threads at start-up, the pictures a level build asks for: every cookie type at the
/// player's upgrade level of it and every soda. A level built meanwhile waits only for a picture
/// still being drawn; one that is never warmed is drawn on first use as before.
/// </summary>
public static class CatalogueArtWarmUp
{
    public static Task Start(GameDataManager data)
    {
        // the inventory is read here, on the game's thread; only the drawing moves away
        var cookies = data.Gems.Types.Select(t => (Type: t, Level: Math.Clamp(data.Inventory.GetItem(t.TypeId).Level, 0, t.SpriteByLevel.Count - 1))).ToList();
        var sodas = data.Gems.SodaTypes.ToList();
        // one task a picture: each type's pictures are drawn on their own, so they go side by side
        var draws = cookies.Select(c => (Action)(() => _ = c.Type.SpriteByLevel[c.Level]))
            .Concat(sodas.Select(s => (Action)(() => _ = s.Sprite)));
        return Task.WhenAll(draws.Select(draw => Task.Run(() =>
        {
            try
            {
                draw();
            }
            catch (Exception e)
            {
                Log.Warning($"Drawing the catalogue pictures ahead failed ({e.GetType().Name}: {e.Message}); they are drawn when first used");
            }
        })));
    }
}
