using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Economy;

/// <summary>
/// Flushes the data store whenever the application gains or loses focus, pauses or resumes, or quits;
/// at quit it first pays every credit still in flight.
/// </summary>
public sealed class DataStoreQuitListener : Component
{
    public static DataStoreQuitListener? Instance;

    private bool subscribed;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Application.FocusChanged += OnFocusChanged;
        Application.PauseChanged += OnPauseChanged;
        Application.Quitting += OnQuitting;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            Application.FocusChanged -= OnFocusChanged;
            Application.PauseChanged -= OnPauseChanged;
            Application.Quitting -= OnQuitting;
            subscribed = false;
        }
        if (Instance == this) Instance = null;
    }

    private void OnFocusChanged(bool focused) => DataStore.Save();
    private void OnPauseChanged(bool paused) => DataStore.Save();
    /// <summary>Rewards still in flight are paid before the last save.</summary>
    private void OnQuitting()
    {
        CreditLedger.ApplyAll();
        DataStore.Save();
    }
}
