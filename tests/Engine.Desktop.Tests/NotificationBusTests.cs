/*
 * Tests desktop notifications end to end over a real D-Bus daemon started for the test. The bus
 * helper starts the daemon, connects to it as the notification service and records each Notify
 * call; the test points the backend at the helper's address and compares what arrived. A second
 * test needs no daemon and checks the log line written when there is no bus.
 */
using System.Diagnostics;
using Engine.Desktop.Notifications;
using Tmds.DBus.Protocol;

namespace Engine.Desktop.Tests;

/// <summary>Runs only where Debian's dbus-daemon is installed (.ci/run installs it).</summary>
public sealed class DBusDaemonFactAttribute : FactAttribute
{
    public DBusDaemonFactAttribute()
    {
        // A skip reason set here makes xunit report the test as skipped; the bus constructor
        // relies on it, as it takes the daemon path to be non-null.
        if (NotificationBus.DaemonPath() is null) Skip = "no dbus-daemon here (apt-get install dbus-daemon)";
    }
}

/// <summary>A private session bus of the test's own with a notification service that records what reaches it.</summary>
internal sealed class NotificationBus : IDisposable, IPathMethodHandler
{
    private readonly Process _daemon;
    private readonly DBusConnection _service;
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmoor-bus-").FullName;

    public static string? DaemonPath() =>
        new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

    public NotificationBus()
    {
        // Without forking, the daemon stays the process started here, so Dispose can kill it. Its
        // address goes to descriptor 1, the redirected output read below.
        var start = new ProcessStartInfo(DaemonPath()!, $"--session --nofork --print-address=1 --address=unix:path={_folder}/bus")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        _daemon = Process.Start(start)!;
        // Blocks until the daemon is listening and prints its address; null means its output
        // closed without one.
        Address = _daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
        _service = new DBusConnection(Address);
        _service.ConnectAsync().AsTask().GetAwaiter().GetResult();
        // The handler goes in before the name is claimed, so a call sent to the name finds it
        // ready.
        _service.AddMethodHandler(this);
        _service.RequestNameAsync(FreedesktopNotifications.ServiceName, RequestNameOptions.Default).GetAwaiter().GetResult();
    }

    public string Address { get; }
    public List<(string App, string Title, string Body, string Channel, byte Urgency)> Received { get; } = new();

    public string Path => FreedesktopNotifications.ObjectPath;
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        Message request = context.Request;
        if (request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        // The reader only moves forward, so arguments must be read in the order of Notify's
        // signature; the discarded reads step over the replaced id, the icon and the actions.
        Reader body = request.GetBodyReader();
        string app = body.ReadString();
        body.ReadUInt32();
        body.ReadString();
        string title = body.ReadString();
        string text = body.ReadString();
        body.ReadArrayOfString();
        Dictionary<string, VariantValue> hints = body.ReadDictionaryOfStringToVariantValue();
        // Both hints are looked up before Add runs, so a call lacking either throws and records
        // nothing.
        lock (Received) Received.Add((app, title, text, hints[FreedesktopNotifications.ChannelHint].GetString(), hints["urgency"].GetByte()));
        using MessageWriter reply = context.CreateReplyWriter("u");
        reply.WriteUInt32((uint)Received.Count);
        context.Reply(reply.CreateMessage());
        return default;
    }

    public void Dispose()
    {
        _service.Dispose();
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.Dispose();
        Directory.Delete(_folder, true);
    }
}

public sealed class NotificationBusTests
{
    [DBusDaemonFact]
    public void A_notification_reaches_the_desktop_service_with_its_title_text_and_channel()
    {
        using var bus = new NotificationBus();
        var log = new List<string>();
        var backend = new FreedesktopNotifications("Quillmoor", line => { lock (log) log.Add(line); }, bus.Address);
        var important = new NotificationChannel("game_important_channel_id", "Important Channel", 4, "Important messages");

        backend.Show(important, "Your daily reward is ready", "Come back and collect it.");
        // Nothing waits after this, so the assertions depend on Shutdown returning only once the
        // notification is delivered.
        backend.Shutdown();

        var got = Assert.Single(bus.Received);
        // The channel's importance of 4 arrives as urgency 2.
        Assert.Equal(("Quillmoor", "Your daily reward is ready", "Come back and collect it.", "game_important_channel_id", (byte)2), got);
        Assert.Empty(log);
    }

    [Fact]
    public void Without_a_session_bus_a_notification_is_one_line_of_the_log()
    {
        var log = new List<string>();
        var backend = new FreedesktopNotifications("Quillmoor", log.Add, address: "");
        backend.Show(new NotificationChannel("c", "Default Channel", 3, ""), "Title", "Text");
        Assert.False(backend.HasBus);
        Assert.Equal("Notification (Default Channel): Title: Text", Assert.Single(log));
    }
}
