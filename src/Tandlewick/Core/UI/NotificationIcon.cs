/*
 * Polls a notification source every frame and touches the badge only when the count changes.
 */
using System.Globalization;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Core.UI;

/// <summary>The badge on a button: the count of its source's notifications, or "!", hidden when there are none.</summary>
public sealed class NotificationIcon : Component
{
    public object? Source;
    public Text? CountText;
    public Image? Image;
    public IHasNotifications? notifications;
    public bool ShowNumber = true;
    /// <summary>
    /// No real count is expected to be -1, so the first reading, even 0, is applied.
    /// </summary>
    private int shown = -1;

    protected override void Start()
    {
        // Source is read once, so it must be set before Start runs; one without notifications is
        // logged and the badge stays hidden.
        notifications = Source as IHasNotifications;
        if (notifications == null) Log.Error("State " + Source + " has no notifications", this);
        Show(false);
    }

    protected override void Update()
    {
        if (notifications == null) return;
        int n = notifications.Notifications;
        if (n == shown) return;
        shown = n;
        if (n > 0 && CountText != null) CountText.Content = ShowNumber ? n.ToString(CultureInfo.InvariantCulture) : "!";
        Show(n > 0);
    }

    private void Show(bool on)
    {
        if (CountText != null) CountText.Enabled = on;
        if (Image != null) Image.Enabled = on;
    }
}
