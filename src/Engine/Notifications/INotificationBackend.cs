namespace Engine;

/// <summary>Shows a notification now. The desktop posts it to the session's notification service; tests record it.</summary>
public interface INotificationBackend
{
    void RegisterChannel(NotificationChannel channel);
    void Show(NotificationChannel channel, string title, string text);
    void Shutdown() { }
}
