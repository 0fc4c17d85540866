using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.UI;
using Tandlewick.Localisation;
using Tandlewick.Core.States;

namespace Tandlewick.Meta;

/// <summary>The settings popup: music and sound switches, the terms of use and privacy notice to read again, and the language button.</summary>
public class StateSettings : PopupScreen<SettingsView>
{
    public Toggle? musicToggle;
    public Toggle? soundsToggle;

    public override void OnStateActivated()
    {
        Engine.Logging.Log.Info("Settings open");
        base.OnStateActivated();
        // filling the switches must not switch the music or the sounds
        musicToggle?.SetIsOnWithoutNotify(SoundSettings.MusicOn);
        soundsToggle?.SetIsOnWithoutNotify(SoundSettings.SoundsOn);
    }

    public void OnToggleMusicChanged(bool val)
    {
        // Changes arriving while another state is active are ignored, so they cannot alter
        // playback.
        if (!this.IsActiveState()) return;
        DebugView.Log("OnToggleMusicChanged " + (val ? "True" : "False"), this);
        this.GetMainController()?.PlayMusic(val ? 1 : 0);
    }

    public void OnToggleSoundsChanged(bool val)
    {
        if (!this.IsActiveState()) return;
        DebugView.Log("OnToggleSoundsChanged " + (val ? "True" : "False"), this);
        this.GetMainController()?.PlaySounds(val ? 1 : 0);
    }

    public void OnNextLanguageClicked() => Translations.Instance.NextLanguage();

    /// <summary>The page the accepted terms of use and privacy notice can be read again on.</summary>
    public StateDocument? document;

    public void OnTosClicked() => document?.OpenTermsOfUse(this);

    public void OnPrivacyPolicyClicked() => document?.OpenPrivacy(this);
}
