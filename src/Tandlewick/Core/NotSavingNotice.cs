using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Storage;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Core;

/// <summary>
/// A save that cannot be written (another running copy holds it, or its folder is read-only) was read
/// and play goes on; the player is told once, above the first screen, that this run is not kept.
/// </summary>
public sealed class NotSavingNotice
{
    /// <summary>The note, once shown.</summary>
    public Popup? Note { get; private set; }

    public void TellIfNotSaving(MainController main)
    {
        var because = DataStore.Store.NotSavedBecause;
        if (because == SettingsFileFailure.None || main.Ui == null) return;
        main.StartRoutine(TellOnceShown(main, because));
    }

    /// <summary>Once the first screen has faded in, so the note is drawn above it.</summary>
    private System.Collections.IEnumerator TellOnceShown(MainController main, SettingsFileFailure because)
    {
        while (main.fader != null && main.fader.currentAlpha != 0f) yield return null;
        string text = Localisation.Translations.Translate(because == SettingsFileFailure.Locked ? "nosave_locked" : "nosave_folder");
        Note = main.Ui!.ShowMessage(Localisation.Translations.Translate("nosave_title"), text);
        Log.Info("Told the player that progress will not be saved");
    }
}
