using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Economy.Art;

/// <summary>
/// Draws, on worker threads at start-up, the pictures a level build asks for: every cookie type at the
/// player's upgrade level of it and every soda. A level built meanwhile waits only for a picture
/// still being drawn; one that is never warmed is drawn on first use as before.
/// </summary>
public static class CatalogueArtWarmUp
{
    public static Task Start(GameDataManager data) => Start(Plan(data));

    /// <summary>The drawing to do; read on the game's thread (the inventory is read here), run anywhere.</summary>
    public static IReadOnlyList<Action> Plan(GameDataManager data)
    {
        var cookies = data.Gems.Types.Select(t => (Type: t, Level: Math.Clamp(data.Inventory.GetItem(t.TypeId).Level, 0, t.SpriteByLevel.Count - 1))).ToList();
        var sodas = data.Gems.SodaTypes.ToList();
        return cookies.Select(c => (Action)(() => _ = c.Type.SpriteByLevel[c.Level]))
            .Concat(sodas.Select(s => (Action)(() => _ = s.Sprite)))
            .ToList();
    }

    /// <summary>Runs the drawing of a plan, one task a picture, so the pictures are drawn side by side.</summary>
    public static Task Start(IReadOnlyList<Action> draws) =>
        Task.WhenAll(draws.Select(draw => Task.Run(() =>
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
