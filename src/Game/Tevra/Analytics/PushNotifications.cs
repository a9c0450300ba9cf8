using Engine;

namespace Quillmoor.Tevra.Analytics;

/// <summary>
/// Local notifications on two channels, registered before the first frame. A notification carries a title, a
/// text and the local time to show it; the engine keeps it until then, across restarts.
/// </summary>
public sealed class PushNotifications : MonoBehaviour
{
    public static PushNotifications? Instance { get; private set; }

    public static NotificationChannel notifyDefaultChannel { get; } =
        new("game_default_channel_id", "Default Channel", 3, "Generic notifications");

    public static NotificationChannel notifyImportantChannel { get; } =
        new("game_important_channel_id", "Important Channel", 4, "Important messages");

    protected override void Awake()
    {
        Instance = this;
        NotificationSystem notifications = NotificationSystem.Current;
        notifications.RegisterChannel(notifyDefaultChannel);
        notifications.RegisterChannel(notifyImportantChannel);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static void SendNotify(NotificationChannel channel, string title, string text, DateTime time) =>
        NotificationSystem.Current.Schedule(channel.Id, title, text, time);

    public static void SendDefaultNotify(string title, string text, DateTime time) => SendNotify(notifyDefaultChannel, title, text, time);

    public static void SendImportantNotify(string title, string text, DateTime time) => SendNotify(notifyImportantChannel, title, text, time);
}
