using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Engine.Desktop.Notifications;

/// <summary>
/// Posts notifications to the desktop's notification service (org.freedesktop.Notifications) on the session
/// bus. Connecting and sending run on a background task, so a slow or missing service never holds a frame.
/// Without a session bus every notification becomes one line of the log instead.
/// </summary>
public sealed class FreedesktopNotifications : INotificationBackend
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    /// <summary>The hint that carries the game's channel id, so a notification daemon's rules can tell them apart.</summary>
    public const string ChannelHint = "x-quillmoor-channel";

    private readonly string? _address;
    private readonly string _appName;
    private readonly Action<string> _log;
    private readonly ConcurrentQueue<(NotificationChannel Channel, string Title, string Text)> _queue = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task? _sender;
    private bool _failureLogged;
    private int _unsent;

    /// <param name="address">The bus address; null reads the session bus of the environment.</param>
    /// <param name="log">Where the no-bus lines and delivery failures go (may be called off the main thread).</param>
    public FreedesktopNotifications(string appName, Action<string> log, string? address = null)
    {
        _appName = appName;
        _log = log;
        _address = address ?? Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (string.IsNullOrEmpty(_address)) _address = null;
        else _sender = Task.Run(SendLoop);
    }

    /// <summary>Whether a session bus was there to try.</summary>
    public bool HasBus => _address is not null;

    public void RegisterChannel(NotificationChannel channel) { }

    public void Show(NotificationChannel channel, string title, string text)
    {
        if (_address is null)
        {
            _log($"Notification ({channel.Name}): {title}: {text}");
            return;
        }
        Interlocked.Increment(ref _unsent);
        _queue.Enqueue((channel, title, text));
        _signal.Release();
    }

    /// <summary>The freedesktop urgency for an importance of 1–5: low, normal, or critical for the important channel and above.</summary>
    public static byte UrgencyOf(int importance) => importance <= 2 ? (byte)0 : importance >= 4 ? (byte)2 : (byte)1;

    private async Task SendLoop()
    {
        DBusConnection? connection = null;
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                await _signal.WaitAsync(_stop.Token).ConfigureAwait(false);
                if (!_queue.TryDequeue(out var item)) continue;
                try
                {
                    if (connection is null)
                    {
                        connection = new DBusConnection(_address!);
                        await connection.ConnectAsync().ConfigureAwait(false);
                    }
                    await connection.CallMethodAsync(Notify(connection, item.Channel, item.Title, item.Text)).ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is DBusExceptionBase or IOException or InvalidOperationException or System.Net.Sockets.SocketException)
                {
                    connection?.Dispose();
                    connection = null;
                    if (!_failureLogged)
                    {
                        _failureLogged = true;
                        _log($"Notifications cannot reach the desktop's notification service ({ex.Message}); \"{item.Title}\" was not shown.");
                    }
                }
                finally
                {
                    Interlocked.Decrement(ref _unsent);
                }
            }
        }
        catch (OperationCanceledException) { }
        finally
        {
            connection?.Dispose();
        }
    }

    private MessageBuffer Notify(DBusConnection connection, NotificationChannel channel, string title, string text)
    {
        using MessageWriter w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "Notify", "susssasa{sv}i");
        w.WriteString(_appName);
        w.WriteUInt32(0);
        w.WriteString("");
        w.WriteString(title);
        w.WriteString(text);
        ArrayStart actions = w.WriteArrayStart(DBusType.String);
        w.WriteArrayEnd(actions);
        ArrayStart hints = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("urgency");
        w.WriteVariantByte(UrgencyOf(channel.Importance));
        w.WriteDictionaryEntryStart();
        w.WriteString(ChannelHint);
        w.WriteVariantString(channel.Id);
        w.WriteDictionaryEntryStart();
        w.WriteString("category");
        w.WriteVariantString("x-quillmoor." + channel.Id);
        w.WriteDictionaryEnd(hints);
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    /// <summary>Sends what is queued (up to a second), then stops.</summary>
    public void Shutdown()
    {
        if (_sender is null || _stop.IsCancellationRequested) return;
        long deadline = Environment.TickCount64 + 1000;
        while (Volatile.Read(ref _unsent) > 0 && Environment.TickCount64 < deadline) Thread.Sleep(5);
        _stop.Cancel();
    }
}
