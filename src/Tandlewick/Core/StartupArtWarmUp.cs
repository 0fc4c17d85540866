using Tandlewick.Economy;
using Tandlewick.Economy.Art;
using Tandlewick.Engine;
using Tandlewick.Map;
using Tandlewick.Meta.Spinwheel;

namespace Tandlewick.Core;

/// <summary>
/// Starts drawing, on worker threads, the pictures the scene build asks for first (the bars, the map,
/// the wheel, the cookies), so the build finds them drawn or waits only for the one being drawn.
/// Every picture cache is safe to fill from several threads; a picture not warmed is drawn on first use.
/// </summary>
public static class StartupArtWarmUp
{
    public static void Start(GameDataManager data)
    {
        Run(() => { RewardArt.Coin(); RewardArt.Crown(); RewardArt.Bolt(); RewardArt.Sparkle(); RewardArt.Burst(); });
        Run(() => { ChromeIcons.Plus(); ChromeIcons.Settings(); ChromeIcons.Missions(); ChromeIcons.SpinWheel(); ChromeIcons.Town(); ChromeIcons.Balloon(); });
        Run(() => { WheelArt.Disc(); WheelArt.Pointer(); WheelArt.Hub(); WheelArt.GiftBox(); });
        Run(() => { MapArt.RoadPiece(); MapArt.NodeDisc(); MapArt.Lock(); });
        Run(() => { MapArt.Star(); MapArt.StarSlot(); MapArt.Avatar(); MapArt.SoftShadow(); MapArt.Bubble(); MapArt.Present(); });
        foreach (var site in Enum.GetValues<MapSite>())
        {
            Run(() => MapArt.Backdrop(site));
            for (int kind = 0; kind < MapArt.SceneryKinds; kind++)
            {
                int k = kind;
                Run(() => MapArt.Scenery(site, k));
            }
        }
        // the bottom bar's cookie button shows the first level of the heart
        var heart = data.Gems.GetGemType(CookieIds.Heart);
        Run(() => _ = heart.SpriteByLevel[0]);
        CatalogueArtWarmUp.Start(data);
    }

    private static void Run(Action draw) => Task.Run(() =>
    {
        try { draw(); }
        catch (Exception e) { Log.Warning($"Drawing a picture ahead failed ({e.GetType().Name}: {e.Message}); it is drawn when first used"); }
    });
}
