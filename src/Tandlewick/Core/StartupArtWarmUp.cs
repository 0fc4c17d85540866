using Tandlewick.Economy;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.Rendering;
using Tandlewick.Map;
using Tandlewick.Meta.Spinwheel;
using Tandlewick.Core.UI;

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
    private static Task? firstScreen;

    /// <summary>
    /// Starts the first screen's pictures, once a process (at its start, before the data folder is open:
    /// none of them depends on the player); <see cref="StartLater"/> is to be called once the scene is laid out.
    /// </summary>
    public static Task Start()
    {
        lock (typeof(StartupArtWarmUp)) return firstScreen ??= StartFirstScreen();
    }

    private static Task StartFirstScreen()
    {
        // the shared gem catalogue the game's data reads later: its pictures are drawn once
        var gems = Task.Run(() => Gems.Load(WarmGemsAsset(), report: false));
        var first = new List<Task>
        {
            // the top bar, then the bottom bar (its cookie button shows the first level of the heart)
            Run(() => { RewardArt.Coin(); RewardArt.Crown(); RewardArt.Bolt(); }),
            Run(() => { ChromeIcons.Plus(); ChromeIcons.Settings(); }),
            Run(() => _ = gems.Result.GetGemType(CookieIds.Heart).SpriteByLevel[0]),
            Run(() => { ChromeIcons.Missions(); ChromeIcons.SpinWheel(); }),
            Run(() => _ = gems.Result.GetSodaType(SodaIds.Pink)?.Sprite),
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

    /// <summary>The catalogue the game will read; a broken entry asset leaves that to the build, which tells.</summary>
    private static string WarmGemsAsset()
    {
        try
        {
            var data = CheckedAssets.Load<GameDataManager>(GameDataManager.AssetName);
            data.Validate(GameDataManager.AssetName);
            return data.GemsAsset;
        }
        catch (Exception e) when (e is InvalidDataException or FileNotFoundException or System.Text.Json.JsonException) { return GameDataManager.BuiltIn().GemsAsset; }
    }

    private static Task Run(Action draw) => Task.Run(() =>
    {
        try { draw(); }
        catch (Exception e)
        {
            var cause = e is AggregateException { InnerException: { } inner } ? inner : e;
            Log.Warning($"Drawing a picture ahead failed ({cause.GetType().Name}: {cause.Message}); it is drawn when first used");
        }
    });
}
