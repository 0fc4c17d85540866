using Tandlewick.Economy;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Engine.UI;
using Tandlewick.Localisation;
using Tandlewick.Map;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Core;

/// <summary>
/// A good save that cannot be written (its folder read-only, or held by a second running copy) is read
/// and played on, and the player is told on screen that this run's progress will not be saved.
/// </summary>
public class UnsavedRunTests
{
    [Theory]
    [InlineData("locked", "nosave_locked")]
    [InlineData("read-only", "nosave_folder")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_save_is_read_and_the_player_is_told_it_will_not_be_kept(string why, string textKey)
    {
        using var data = new TempFolder();
        GameBoot.ReturningPlayer(data.Path, () => GameDataManager.Instance.Wallet.AddCoins(4000));
        SettingsStore? firstCopy = null;
        ReadOnlyFolder? readOnly = null;
        if (why == "locked") firstCopy = SettingsStore.Open(Path.Combine(data.Path, DataStore.FileName));
        else readOnly = ReadOnlyFolder.Make(data.Path);
        try
        {
            GameDataManager.Reset();
            using var boot = new GameBoot(data.Path);
            Assert.False(DataStore.Store.IsPersistent);
            Assert.Equal(20, GameDataManager.Instance.LevelsCompleted);
            Assert.Equal(4500, GameDataManager.Instance.Wallet.coins);
            Assert.Null(boot.Controller.NotSavingNote); // not under the fader
            boot.Seconds(2f);
            Assert.IsType<StateMap>(boot.Controller.ActiveState);
            var note = boot.Controller.NotSavingNote;
            Assert.NotNull(note);
            Assert.True(note.IsOpen);
            var texts = note.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
            Assert.Contains(Translations.Translate("nosave_title"), texts);
            Assert.Contains(Translations.Translate(textKey), texts);
            // OK closes it and the map takes taps again
            boot.Scene.Input.TapKey(Key.Escape);
            boot.Seconds(0.5f);
            Assert.False(note.IsOpen);
            Assert.IsType<StateMap>(boot.Controller.ActiveState);
        }
        finally
        {
            readOnly?.Dispose();
            firstCopy?.Dispose();
            GameDataManager.Reset();
        }
    }

    [Fact]
    public void A_save_that_can_be_written_tells_nothing()
    {
        using var data = new TempFolder();
        GameBoot.ReturningPlayer(data.Path);
        GameDataManager.Reset();
        using var boot = new GameBoot(data.Path);
        boot.Seconds(2f);
        Assert.True(DataStore.Store.IsPersistent);
        Assert.Null(boot.Controller.NotSavingNote);
        GameDataManager.Reset();
    }
}
