using Tandlewick.Play.Replays;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Levels;
using Tandlewick.Services.Ads;
using Tandlewick.Core.States;

namespace Tandlewick.Play.Hints;

/// <summary>
/// The hint button of a normal level. From the third attempt at a level in a run it offers the bot's
/// channel for <see cref="Price"/> coins (once bought, that level's hint is free); before that it offers
/// it for a rewarded video, when one can be shown. Balloon levels and replays have none.
/// </summary>
public sealed class HintOffer : Component
{
    public const int Price = 250;
    /// <summary>Attempts at a level in this run before the hint can be bought: two that failed.</summary>
    public const int AttemptsBeforeHint = 3;

    public StatePlay? play;
    public Button? button;
    public Text? caption;
    public WatchAdButton? video;
    private HintPath? shown;

    public static string BoughtKey(LevelInfo level) => $"hint-{level.LevelType}-{level.LevelIndex}";

    private Game? Game => play != null && play.IsActiveState() && play.game is { Level: not null } g ? g : null;

    public enum Offer { None, Coins, Bought, Video }

    public Offer Current
    {
        get
        {
            if (Game is not { } g || g.Level!.IsBalloonLevel || g.Playback != null) return Offer.None;
            // a level file being tried out (the editor's play test) shows its hint for nothing
            if (g.SourceFile != null || DataStore.GetBoolean(BoughtKey(g.Level.LevelInfo))) return Offer.Bought;
            if (g.Attempt >= AttemptsBeforeHint) return Offer.Coins;
            return video is { IsAdAvailable: true } ? Offer.Video : Offer.None;
        }
    }

    /// <summary>Whether the dotted path is on the level now.</summary>
    public bool Showing => shown != null && !shown.IsDestroyed;

    protected override void Update()
    {
        var offer = Current;
        bool visible = offer != Offer.None && !Showing && video is not { IsWaiting: true };
        if (button != null && button.SceneObject.ActiveSelf != visible) button.SceneObject.SetActive(visible);
        if (caption != null && visible)
            caption.Content = offer switch
            {
                Offer.Coins => Price.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Offer.Video => Localisation.Translations.Translate("hint_video"),
                _ => Localisation.Translations.Translate("hint_free"),
            };
    }

    public void OnClicked()
    {
        if (Game is not { } g || Showing) return;
        switch (Current)
        {
            case Offer.Bought:
                Show(g);
                break;
            case Offer.Coins:
                // the coins and the bought hint are one save
                if (!CreditLedger.Spend(Credit.Coins(Price, "a hint for level " + g.Level!.LevelInfo),
                        () => DataStore.SetBoolean(BoughtKey(g.Level!.LevelInfo), true)))
                {
                    Log.Info($"Hint: {Price} coins asked, {GameDataManager.Instance.Wallet.GetCoins()} held");
                    MainController().Ui?.ShowMessage(Localisation.Translations.Translate("hint_title"), Localisation.Translations.Translate("hint_nocoins"));
                    return;
                }
                Log.Info($"Hint bought for level {g.Level!.LevelInfo}: {Price} coins");
                Show(g);
                break;
            case Offer.Video:
                video!.WatchAd(_ =>
                {
                    if (Game is { } now && now == g) Show(g);
                });
                break;
        }
    }

    private void Show(Game g) => shown = HintPath.Show(g.Level!);

    private static Core.MainController MainController() => Core.MainController.Instance!;
}
