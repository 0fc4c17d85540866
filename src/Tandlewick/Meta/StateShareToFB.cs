/*
 * A share click goes through the login, the feed post and the post's result callback, and a result
 * with neither a cancel nor an error starts PayRewards. That routine enters the credits in
 * CreditLedger, then hands each token to a collect routine that flies the reward from its origin
 * on the screen. The busy flag shuts out a second share click and the back key while the rewards
 * run. EndState applies the credits still pending under this screen's owner name, so closing early
 * does not depend on the flights having finished.
 */
using System.Collections;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Localisation;
using Tandlewick.Play;
using Tandlewick.Services;
using Tandlewick.Core.States;

namespace Tandlewick.Meta;

/// <summary>
/// Invites the player to post their progress; a post pays 10 energy, then 20,000 coins, then 3 rainbow
/// sodas, 2 s apart. All three are owed in the ledger before the first flies, so nothing is lost.
/// </summary>
public class StateShareToFB : PopupScreen<ShareView>
{
    public const int RewardEnergy = 10, RewardCoins = 20000, RewardSodas = 3;
    public const float RewardInterval = 2f;
    /// <summary>
    /// PayRewards enters the credits under this name and EndState settles by it, so both must use
    /// the same value or pending credits would not be found.
    /// </summary>
    public const string LedgerOwner = "share";
    public const string StorePage = "https://example.org/tandlewick";
    public const string Video = "https://example.org/tandlewick/trailer.mp4";

    public Text? text;
    public Transform? energyOrigin, coinsOrigin, sodaOrigin;
    public SceneObject? shareButton;
    public bool busy;

    public override void OnStateActivated()
    {
        base.OnStateActivated();
        shareButton?.SetActive(true);
        text?.Translated("fbshare_leveltext", s => string.Format(s, GameDataManager.Instance.LevelsCompleted));
    }

    public void OnShareClicked()
    {
        if (!this.IsActiveState() || busy) return;
        SocialNetwork.LogInWithPublishPermissions(["publish_to_groups"], AuthCallback);
    }

    public void AuthCallback(SocialLoginResult result)
    {
        if (!result.LoggedIn)
        {
            DebugView.Log("User cancelled login", this);
            Log.Info(result.Error != null ? "Social network login failed: " + result.Error : "User cancelled login");
            return;
        }
        DebugView.Log("FB login " + result.UserId, this);
        int levels = GameDataManager.Instance.LevelsCompleted;
        SocialNetwork.FeedShare(new SocialPost("", StorePage, "Tandlewick in Google Play", "Install from Google Play",
            "I have completed " + levels + " levels in Tandlewick!", null, Video), OnShared);
    }

    private void OnShared(SocialShareResult result)
    {
        // A null or an empty Error both count as success. Cancelled is tested first when the log
        // text is chosen, so a result with both flags is logged as cancelled.
        if (result.Cancelled || !string.IsNullOrEmpty(result.Error))
        {
            Log.Info(result.Cancelled ? "Share cancelled" : "Share failed: " + result.Error);
            return;
        }
        DebugView.Log("Share. result " + result.RawResult, this);
        DebugView.Log("Share ok. pay rewards", this);
        Log.Info("Share ok. pay rewards");
        StartRoutine(PayRewards());
        this.GetMainController()?.CustomEventManager?.OnFacebookShare();
    }

    public IEnumerator PayRewards()
    {
        busy = true;
        shareButton?.SetActive(false);
        // The flights below pick tokens by position, so this order matters: 0 is energy, 1 coins,
        // 2 sodas.
        var tokens = CreditLedger.EnterAll(
        [
            Credit.Energy(RewardEnergy, cap: false, "share"),
            Credit.Coins(RewardCoins, "share"),
            Credit.Sodas(SodaIds.Rainbow, RewardSodas, "share"),
        ], LedgerOwner);
        var ui = this.GetMainController()?.Ui;
        if (ui == null)
        {
            // Without the main UI the rewards have nowhere to fly, so the credits are applied at
            // once and the waits are skipped.
            foreach (var token in tokens) CreditLedger.Apply(token);
            busy = false;
            yield break;
        }
        StartRoutine(CollectRoutines.CollectEnergyRoutine(RewardEnergy, Origin(energyOrigin), ui, cap: false, tokens[0]));
        yield return new WaitForSeconds(RewardInterval);
        StartRoutine(CollectRoutines.CollectCoinsRoutine(RewardCoins, Origin(coinsOrigin), ui, tokens[1]));
        yield return new WaitForSeconds(RewardInterval);
        // The gift must match the third credit in soda type and amount, as the same token pays for
        // it.
        var gift = new Gift(0) { Type = GiftType.Soda, SodaType = SodaIds.Rainbow, Amount = RewardSodas };
        StartRoutine(CollectRoutines.CollectSodaGiftRoutine(gift, Origin(sodaOrigin), ui, tokens[2]));
        // The last wait keeps busy set while the sodas fly: flights start at 0, 2 and 4 s, and
        // busy clears at about 6 s.
        yield return new WaitForSeconds(RewardInterval);
        busy = false;
    }

    /// <summary>
    /// Falls back to the screen's own position when an origin is not assigned.
    /// </summary>
    private System.Numerics.Vector3 Origin(Transform? t) => t?.Position ?? Transform.Position;

    public override void EndState()
    {
        // Settled before the base class closes the screen.
        CreditLedger.ApplyPendingFor(LedgerOwner);
        base.EndState();
    }

    public override void OnBackPressed()
    {
        if (!busy) base.OnBackPressed();
    }
}
