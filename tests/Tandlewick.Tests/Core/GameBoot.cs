using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Core;

/// <summary>
/// Boots the real game headless against a data folder, the way the desktop host does. The player has
/// accepted the terms unless <c>acceptedTerms</c> is false (the first-run tests), so the map's tutorial
/// does not put them over every screen under test.
/// </summary>
internal sealed class GameBoot : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameBoot(string dataDir, BootOptions? options = null, bool acceptedTerms = true)
    {
        Application.PersistentDataPath = dataDir;
        Scene = new Scene();
        Scene.Input.ScreenSize = new System.Numerics.Vector2(540, 960);
        GameBootstrap.Build(Scene, options ?? new BootOptions());
        Controller = MainController.Instance!;
        if (acceptedTerms && !DataStore.HasKey("consent")) DataStore.SetBoolean("consent", true);
    }

    /// <summary>Stores a player twenty levels in who has seen the story and accepted the terms, and whatever <paramref name="more"/> adds.</summary>
    public static void ReturningPlayer(string dataDir, Action? more = null)
    {
        DataStore.OpenDefault(dataDir);
        for (int i = 0; i < 20; i++) Tandlewick.Levels.Level.SetStars(new Tandlewick.Levels.LevelInfo(Tandlewick.Levels.LevelType.Normal, i), 2);
        GameDataManager.Instance.LevelsCompleted = 20;
        DataStore.SetBoolean("StoryShown", true);
        DataStore.SetBoolean(Tandlewick.Meta.StateTerms.Key_Consent, true);
        DataStore.SetString("PlayerId", "returning-player");
        DataStore.SetInt(Tandlewick.Map.ViewMap.AvatarKey, 19);
        more?.Invoke();
        DataStore.Save();
        var file = DataStore.Store;
        DataStore.Store = SettingsStore.InMemory();
        file.Dispose();
    }

    /// <summary>
    /// What a kill -9 at this moment leaves: the live store is dropped without saving and the file is
    /// opened again as the store the checks read (the game's objects stay, detached from the file).
    /// </summary>
    public static void KillAndReopen()
    {
        var live = DataStore.Store;
        var path = live.FilePath ?? throw new InvalidOperationException("the game has no file open");
        DataStore.Store = SettingsStore.InMemory();
        live.Dispose();
        DataStore.Store = SettingsStore.Open(path);
        GameDataManager.Reset();
    }

    public Scene Scene { get; }
    public MainController Controller { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Scene.Tick(Frame);
    }

    public void Seconds(float s) => Scene.Advance(s, Frame);

    public void Tap(System.Numerics.Vector2? at = null)
    {
        var p = at ?? new System.Numerics.Vector2(270, 600);
        Scene.Input.SetPointer(p, true);
        Scene.Tick(Frame);
        Scene.Input.SetPointer(p, false);
        Scene.Tick(Frame);
    }

    public void Dispose()
    {
        DataStore.Save();
        foreach (var root in Scene.Roots.ToArray()) Scene.DestroyImmediate(root);
        var file = DataStore.Store;
        DataStore.Store = SettingsStore.InMemory();
        file.Dispose();
    }
}
