using Tandlewick.Economy;
using Tandlewick.Economy.Art;
using Tandlewick.Engine;
using Tandlewick.Map;
using Tandlewick.Meta.Spinwheel;

namespace Tandlewick.Core;

/// <summary>
/// Starts drawing, on worker threads, the pictures the scene build asks for (the bars, the map), in the
/// order it asks, so the build finds them drawn or waits only for the one being drawn; the pictures of
/// what is built after the first screen (the wheel, the cookies and sodas of the shops and levels) start
/// once the first screen's are drawn, so they do not hold those up. Every picture cache is safe to
/// fill from several threads; a picture not warmed is drawn on first use.
/// </summary>
public static class StartupArtWarmUp
{
    /// <summary>Starts the first screen's pictures; <see cref="StartLater"/> is to be called once the scene is laid out.</summary>
    public static Task Start(GameDataManager data)
    {
        var heart = data.Gems.GetGemType(CookieIds.Heart);
        var pink = data.Gems.GetSodaType(SodaIds.Pink);
        var first = new List<Task>
        {
            // the top bar, then the bottom bar (its cookie button shows the first level of the heart)
            Run(() => { RewardArt.Coin(); RewardArt.Crown(); RewardArt.Bolt(); }),
            Run(() => { ChromeIcons.Plus(); ChromeIcons.Settings(); }),
            Run(() => _ = heart.SpriteByLevel[0]),
            Run(() => { ChromeIcons.Missions(); ChromeIcons.SpinWheel(); }),
            Run(() => _ = pink?.Sprite),
            Run(() => { ChromeIcons.Town(); ChromeIcons.Balloon(); RewardArt.Sparkle(); RewardArt.Burst(); }),
            Run(() => { MapArt.RoadPiece(); MapArt.NodeDisc(); MapArt.Lock(); }),
            Run(() => { MapArt.Star(); MapArt.StarSlot(); MapArt.Avatar(); MapArt.SoftShadow(); MapArt.Bubble(); MapArt.Present(); }),
        };
        foreach (var site in Enum.GetValues<MapSite>())
        {
            first.Add(Run(() => MapArt.Backdrop(site)));
            for (int kind = 0; kind < MapArt.SceneryKinds; kind++)
            {
                int k = kind;
                first.Add(Run(() => MapArt.Scenery(site, k)));
            }
        }
        return Task.WhenAll(first);
    }

    /// <summary>
    /// The pictures of what is built after the first screen: started when <paramref name="firstScreen"/>
    /// is drawn. Called on the thread that owns the inventory, which the catalogue's list reads.
    /// </summary>
    public static void StartLater(GameDataManager data, Task firstScreen)
    {
        var catalogue = CatalogueArtWarmUp.Plan(data);
        firstScreen.ContinueWith(_ =>
        {
            Run(() => { WheelArt.Disc(); WheelArt.Pointer(); WheelArt.Hub(); WheelArt.GiftBox(); });
            CatalogueArtWarmUp.Start(catalogue);
        }, TaskScheduler.Default);
    }

    private static Task Run(Action draw) => Task.Run(() =>
    {
        try { draw(); }
        catch (Exception e) { Log.Warning($"Drawing a picture ahead failed ({e.GetType().Name}: {e.Message}); it is drawn when first used"); }
    });
}
