using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.UI;
using Tandlewick.Localisation;
using Tandlewick.Services.Ads;
using Tandlewick.Core.States;

namespace Tandlewick.Meta;

/// <summary>The terms a new player accepts before playing; it cannot be dismissed any other way. The terms of use and the privacy notice open on a page over it.</summary>
public class StateTerms : PopupScreen<TermsView>
{
    public static string Key_Consent = "consent";
    public static string Key_TargetedAdsConsent = "adsconsent";

    public Toggle? targetedAdsToggle;

    public static bool Accepted => DataStore.GetBoolean(Key_Consent, false);

    public void OnAcceptClicked()
    {
        // A click that lands after the state has stopped being active is dropped, so EndState does
        // not run a second time.
        if (!this.IsActiveState()) return;
        // Without a toggle the answer counts as no targeted adverts.
        bool ads = targetedAdsToggle?.IsOn ?? false;
        DataStore.SetBoolean(Key_Consent, true);
        DataStore.SetBoolean(Key_TargetedAdsConsent, ads);
        DataStore.Save();
        AdServices.Current.SetConsent(ads);
        DebugView.Log(Key_TargetedAdsConsent + " is " + (ads ? "True" : "False"), this);
        EndState();
    }

    /// <summary>The page the terms of use and the privacy notice open on: they ship with the game, so they read without a browser or a connection.</summary>
    public StateDocument? document;

    public void OnTosClicked() => document?.OpenTermsOfUse(this);

    public void OnPrivacyPolicyClicked() => document?.OpenPrivacy(this);

    public void OnNextLanguageClicked() => Translations.Instance.NextLanguage();

    /// <summary>The terms stay until accepted.</summary>
    public override void OnBackPressed() { }
}
