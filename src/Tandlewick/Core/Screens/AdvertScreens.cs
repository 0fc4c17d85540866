using Tandlewick.Levels;
using Tandlewick.Services.Ads;

namespace Tandlewick.Core.Screens;

/// <summary>The rewarded-video clip, played over the map for the energy placement.</summary>
public sealed class AdvertClipScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["advert"];
    public override string Description => "the rewarded-video clip (over the map)";
    public override void Open(MainController controller, string name) =>
        OverMap.Open(controller, () => AdServices.Current.ShowRewardedVideo(AdPlacements.AddEnergy));
}

/// <summary>The pre-play menu of level 1 with the advert banner, as after enough completed levels.</summary>
public sealed class AdBannerScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["banner"];
    public override string Description => "the pre-play menu with the advert banner";
    public override void Open(MainController controller, string name)
    {
        var ads = controller.AdManager!;
        ads.ShowBannerAfterLevel = 0;
        ads.ShowBanner();
        controller.Play(new LevelInfo(LevelType.Normal, 0));
    }
}
