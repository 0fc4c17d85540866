using Tandlewick.Play.Replays;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Services;
using Tandlewick.Core.States;
using Tandlewick.Core.Tutorials;
using Tandlewick.Core.UI;
using Tandlewick.LevelObjects.Movers;

namespace Tandlewick.Play;

/// <summary>
/// After a level, with the plan its session stored together with the result, plays the tally: crowns
/// fly and are credited, the pot fills, gems count into their rows,
/// the pot triples, and continue flies the pot (and the coin booster) to the wallet before the map.
/// Whatever is still in flight when the screen goes is paid then.
/// </summary>
public class StateRewards : StateBase
{
    public const string LedgerOwner = "rewards";
    /// <summary>The permanent reward multiplier.</summary>
    public const int RewardMultiplier = 3;

    public GameCamera? gameCamera;
    public RewardsView? view;
    public UiController? ui;
    public Game? game;
    /// <summary>
    /// The pot as shown on the card, which grows as the tally plays. Payment goes by the plan's
    /// tokens, not by this number.
    /// </summary>
    public int totalCoins;

    private RewardPlan? plan;
    /// <summary>
    /// continuing: the pot is on its way to the wallet, so EndState must not settle early.
    /// watching: a video is open. continueShown: the tally has finished and the buttons may be
    /// shown.
    /// </summary>
    private bool continuing, watching, continueShown;

    /// <summary>The level's record and what it pays, already entered in the ledger with its result.</summary>
    public void Initialize(Game game, RewardPlan plan)
    {
        this.game = game;
        this.plan = plan;
    }

    /// <summary>What this visit pays, worked out when it starts.</summary>
    public RewardPlan? Plan => plan;

    public override void OnStateActivated()
    {
        continuing = watching = continueShown = false;
        ui?.ShowTopBar(false, true);
        totalCoins = 0;
        var g = game!;
        var level = g.Level!;
        if (gameCamera != null)
            gameCamera.MoveCameraTo(level.LevelInfo.LevelType == LevelType.Balloon ? gameCamera.GetLevelTopPosition(level) : gameCamera.GetLevelBottomPosition(level));
        view?.Initialize(this, g);
        StartRoutine(RewardRoutine());
    }

    private IEnumerator RewardRoutine()
    {
        // Continue stays hidden until DoubleRewardRoutine ends, so the tally cannot be left
        // through it halfway.
        view?.ContinueButton?.SceneObject.SetActive(false);
        view?.CollectMultiplierText?.SceneObject.SetActive(false);
        view?.ShowView();
        if (game!.Level!.LevelInfo.LevelType == LevelType.Balloon) yield return BalloonRewardRoutine();
        else yield return NormalLevelRewardRoutine();
        yield return DoubleRewardRoutine(RewardMultiplier);
    }

    private IEnumerator NormalLevelRewardRoutine()
    {
        var p = plan!;
        yield return new WaitForSeconds(1f);
        AddCoinsToPot(p.PotBeforeMultiplier, false);
        yield return AnimateCrowns(Pos(view?.CrownsPotPosition), CollectRoutines.IconOf(ui?.CrownsView), p.Crowns);
        yield return new WaitForSeconds(0.2f);
        if (view?.GemsReward != null) yield return view.GemsReward.GemsRewardRoutine(this, p.Gems);
        AddGems();
        view?.SodaReward?.Show(p.SodaType, p.SodaMultiplier, game!.SodaPercentage, animate: false);
        var inventory = GameDataManager.Instance.Inventory;
        if (p.SodaType == SodaIds.Rainbow && inventory.RainbowSodaCount == 0) inventory.SelectedSodaType = inventory.LastUsedNormalSoda;
        if (game!.Level!.LevelInfo.LevelIndex <= 2 && view?.TutorialFinger is { } finger)
        {
            finger.KillTweens();
            // on continue, which shows after the multiplier; it follows when the triple offer moves it aside
            if (view.ContinueButton is { } target)
            {
                var follow = finger.SceneObject.GetComponent<FollowTransform>() ?? finger.SceneObject.AddComponent<FollowTransform>();
                follow.target = target.Transform;
                follow.speed = 8f;
                finger.Position = target.Transform.Position;
            }
            finger.LocalScale = new Vector3(0.01f, 0.01f, 1);
            finger.SceneObject.SetActive(true);
            finger.TweenScale(1f, 0.25f);
        }
    }

    private IEnumerator BalloonRewardRoutine()
    {
        var p = plan!;
        var g = game!;
        if (view?.CollectedCoinsText != null)
            view.CollectedCoinsText.Content = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", g.CollectedCoins.Count, g.Level!.TotalCoins);
        yield return new WaitForSeconds(1f);
        yield return AnimateCrowns(Pos(view?.CrownsPotPosition), CollectRoutines.IconOf(ui?.CrownsView), p.Crowns);
        AddCoinsToPot(p.PotBeforeMultiplier, false);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>The gems fly into the inventory: their ledger entries are paid.</summary>
    private void AddGems()
    {
        foreach (var token in plan!.GemTokens) CreditLedger.Apply(token);
    }

    private void AddCoinsToPot(int coins, bool collectEffect) =>
        StartRoutine(AnimateCoins(Pos(view?.CoinsSourcePosition), Pos(view?.CoinsPotPosition), coins, collectEffect));

    private IEnumerator AnimateCoins(Vector3 fromPos, Vector3 toPos, int coins, bool effect)
    {
        // Kept before the pot is raised, so the text counts up from the old amount.
        int current = totalCoins;
        totalCoins += coins;
        if (effect)
        {
            EffectManager.Instance?.CoinCollectEffect?.Play(fromPos, toPos, "+ " + coins, 8, 0);
            yield return new WaitForSeconds(1.5f);
        }
        AnimateTotalCoins(current, totalCoins);
    }

    private void AnimateTotalCoins(int fromValue, int toValue)
    {
        var text = view?.totalCoinsText;
        TweenManager.For(Scene).Value(fromValue, toValue, 1f, v =>
        {
            if (text != null) text.Content = "x " + v.ToString(CultureInfo.InvariantCulture);
        }, this);
    }

    private IEnumerator AnimateCrowns(Vector3 fromPos, Vector3 toPos, int crowns)
    {
        var p = plan!;
        EffectManager.Instance?.CrownCollectEffect?.Play(fromPos, toPos, "+ " + crowns, crowns, 0);
        yield return new WaitForSeconds(1f);
        // Credited after the one-second wait, to match the crowns' arrival. The boost follows as a
        // flight and a ledger entry of its own.
        CreditLedger.Apply(p.CrownsToken);
        if (p.CrownBoost > 0)
        {
            EffectManager.Instance?.CrownCollectEffect?.Play(fromPos, toPos, "+ " + p.CrownBoost, p.CrownBoost, 0);
            yield return new WaitForSeconds(1f);
            CreditLedger.Apply(p.CrownBoostToken);
        }
        // Runs after both credits so the new crowns are included. An exception here is only
        // logged, since otherwise the routine would stop before continue appears.
        try { GameDataManager.Instance.SubmitCrownsToLeaderboards(() => { }); }
        catch (Exception e) { Log.Warning("Could not submit crowns: " + e.Message, this); }
    }

    /// <summary>
    /// Multiplies the shown pot by the given factor, whatever the name says. It runs at the end of
    /// the tally and again after a rewarded video: a pot of 100 goes to 300, then to 900.
    /// </summary>
    private IEnumerator DoubleRewardRoutine(int multiplier)
    {
        int from = totalCoins;
        totalCoins = from * multiplier;
        AnimateTotalCoins(from, totalCoins);
        if (view?.CollectMultiplierText is { } label)
        {
            label.Content = multiplier.ToString(CultureInfo.InvariantCulture) + "x";
            label.SceneObject.SetActive(true);
            label.RectTransform.AnchoredPosition = Vector2.Zero;
            label.RectTransform.TweenAnchoredY(150f, 2f).OnComplete(() => label.SceneObject.SetActive(false));
        }
        yield return new WaitForSeconds(1f);
        continueShown = true;
        ShowContinue();
    }

    /// <summary>The triple offer stands beside continue once enough levels are done and a video can be shown.</summary>
    public bool TripleOffered =>
        plan is { Tripled: false, Pot: > 0 } && view?.TripleAd is { IsAdAvailable: true }
        && GameDataManager.Instance.Scoring.DoubleRewardAvailable();

    private void ShowContinue()
    {
        view?.ShowTripleOffer(TripleOffered);
        view?.WatchAgainButton?.SceneObject.SetActive(game?.Recorder is { Complete: true });
        if (view?.ContinueButton is { } button)
        {
            button.SceneObject.SetActive(true);
            // scripts that drive the real window press it here
            if (view.Canvas is { } canvas)
            {
                var px = canvas.CanvasToScreen(new Vector2(button.Transform.Position.X, button.Transform.Position.Y));
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Continue button at ({MathF.Round(px.X):0}, {MathF.Round(px.Y):0}) px"));
            }
        }
    }

    /// <summary>A video that closed without a reward (skipped, failed) gives the buttons back.</summary>
    public override void UpdateState()
    {
        // Polls for the end of a video. After a reward continueShown is false, so the buttons wait
        // for the second multiplying to finish; without one they come back here.
        if (watching && view?.TripleAd is { IsWaiting: false })
        {
            watching = false;
            if (continueShown) ShowContinue();
        }
    }

    public void OnTripleButtonClicked()
    {
        // Checks the offer again at the press, because the video may have become unavailable since
        // the button was shown.
        if (!this.IsActiveState() || !continueShown || watching || !TripleOffered) return;
        watching = true;
        view!.ShowTripleOffer(false);
        view.ContinueButton?.SceneObject.SetActive(false);
        Log.Info("Rewards: video offered to triple the pot of " + totalCoins.ToString(CultureInfo.InvariantCulture));
        view.TripleAd!.WatchAd(_ => OnTripleRewarded());
        // If the ad is no longer waiting when WatchAd returns, there is nothing to poll for and
        // the buttons come back at once.
        if (!view.TripleAd.IsWaiting) watching = false;
        if (!watching) ShowContinue();
    }

    /// <summary>The video paid: the pot triples in the ledger first, then on the card.</summary>
    private void OnTripleRewarded()
    {
        var p = plan!;
        // A reward that arrives after continue was pressed, or a second time, is ignored.
        if (continuing || p.Tripled) return;
        continueShown = false;
        // The ledger is changed before the animation starts, so leaving during it still pays the
        // tripled pot.
        p.Triple(LedgerOwner, () => game!.RewardDoubled = true);
        Log.Info("Rewards: the video tripled the pot to " + p.Pot.ToString(CultureInfo.InvariantCulture));
        StartRoutine(DoubleRewardRoutine(RewardMultiplier));
    }

    public override void OnPointerDown(PointerEventData eventData) { }

    /// <summary>Leaving for the replay pays what the card owes, as any other way out does.</summary>
    public void OnWatchAgainClicked()
    {
        if (!this.IsActiveState() || watching || game?.Recorder is not { Complete: true, Replay: { } replay }) return;
        view?.WatchAgainButton?.SceneObject.SetActive(false);
        Log.Info("Rewards: watch again");
        MainController.Instance?.Session.PlayReplay(replay);
    }

    public void OnContinueButtonClicked()
    {
        if (!this.IsActiveState() || watching) return;
        view?.ShowTripleOffer(false);
        view?.ContinueButton?.SceneObject.SetActive(false);
        HideFinger();
        view?.WatchAgainButton?.SceneObject.SetActive(false);
        StartRoutine(AddCoinsToBalanceAndEndState());
    }

    private IEnumerator AddCoinsToBalanceAndEndState()
    {
        var p = plan!;
        continuing = true;
        EndState();
        var origin = Pos(view?.CoinsPotPosition);
        EffectManager.Instance?.CoinCollectEffect?.Play(origin, CollectRoutines.IconOf(ui?.CoinsView), "+ " + totalCoins, 8, 0);
        yield return new WaitForSeconds(CollectRoutines.CreditDelay);
        CreditLedger.Apply(p.PotToken);
        CreditLedger.Apply(p.TripleToken);
        if (p.CoinBoost > 0 && ui != null)
        {
            StartRoutine(CollectRoutines.CollectCoinsRoutine(p.CoinBoost, origin, ui, p.CoinBoostToken));
            yield return new WaitForSeconds(CollectRoutines.CreditDelay);
            CreditLedger.Apply(p.TripleBoostToken);
        }
        // before the terms are accepted the map opens them over everything: the pot lands in its counter first
        for (float waited = 0; !Meta.StateTerms.Accepted && EffectManager.Instance?.IsCollecting == true && waited < MaxLandingWait; waited += Clock.DeltaTime)
            yield return null;
        view?.HideView();
        CreditLedger.ApplyPendingFor(LedgerOwner);
        ToMap();
    }

    /// <summary>Longest the map waits for the pot's flight; a flight is about two seconds.</summary>
    private const float MaxLandingWait = 4f;

    private void HideFinger()
    {
        if (view?.TutorialFinger is not { } finger) return;
        finger.KillTweens();
        finger.SceneObject.SetActive(false);
    }

    private void ToMap() => MainController.Instance?.ToMapState();

    /// <summary>Left other than through continue, the card goes and what it owes is paid at once.</summary>
    public override void EndState()
    {
        base.EndState();
        // On the continue path AddCoinsToBalanceAndEndState hides the card and settles the ledger
        // itself.
        if (continuing) return;
        view?.HideView();
        CreditLedger.ApplyPendingFor(LedgerOwner);
    }

    protected override void OnDisable()
    {
        // Covers being disabled in mid-flight, including during the continue routine, when
        // EndState has already run. A null plan means no visit has started and nothing is owed.
        if (plan != null) CreditLedger.ApplyPendingFor(LedgerOwner);
    }

    /// <summary>
    /// A missing anchor gives the world origin, so an incomplete view misplaces an effect instead
    /// of stopping the payout.
    /// </summary>
    private static Vector3 Pos(Transform? t) => t?.Position ?? Vector3.Zero;
}
