/*
 * Appends each registered channel and shown notification to in-memory lists, in call order, so
 * that they can be inspected afterwards.
 */
namespace Engine;

/// <summary>Keeps what would have been shown, for tests.</summary>
public sealed class RecordingNotificationBackend : INotificationBackend
{
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<(NotificationChannel Channel, string Title, string Text)> _shown = new();

    /// <summary>
    /// A live view of the list: later registrations appear in it, and registering one id twice
    /// gives two entries.
    /// </summary>
    public IReadOnlyList<NotificationChannel> Channels => _channels;
    public IReadOnlyList<(NotificationChannel Channel, string Title, string Text)> Shown => _shown;

    public void RegisterChannel(NotificationChannel channel) => _channels.Add(channel);
    public void Show(NotificationChannel channel, string title, string text) => _shown.Add((channel, title, text));
}
