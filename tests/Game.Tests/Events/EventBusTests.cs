/*
 * Exercises the event bus: delivery by event type, removal by token, subscribers that throw,
 * argument checks, publishing in the background and the global bus. Most tests make a bus of their
 * own, so their subscriptions cannot meet. The global bus is one instance for the whole process,
 * so the test that uses it has to unsubscribe its handler.
 */
using Quillmoor.Core.Events.Bus;

namespace Game.Tests.Events;

public sealed class EventBusTests
{
    /// <summary>
    /// Carries a number to tell one event from the next; Pong is a second type, which shows that
    /// subscribers hear only their own.
    /// </summary>
    sealed class Ping(int n) : CancelableEventBase { public int N => n; }
    sealed class Pong : CancelableEventBase;

    [Fact]
    public void Subscribers_hear_their_type_in_order_until_unsubscribed()
    {
        var bus = new EventBus();
        var heard = new List<string>();
        var first = bus.Subscribe<Ping>(p => heard.Add("first " + p.N));
        bus.Subscribe<Ping>(p => heard.Add("second " + p.N));
        bus.Subscribe<Pong>(_ => heard.Add("pong"));

        bus.Publish(new Ping(1));
        // The token is the key for removal. It keeps its event type afterwards, while the
        // subscription ends up without a container.
        bus.Unsubscribe(first.Token);
        bus.Unsubscribe(first.Token); // already gone: nothing
        bus.Publish(new Ping(2));

        Assert.Equal(["first 1", "second 1", "second 2"], heard);
        Assert.Null(first.Container);
        Assert.Equal(typeof(Ping), first.Token.EventItemType);
    }

    [Fact]
    public void A_failing_subscriber_is_skipped_unless_the_bus_is_told_to_throw()
    {
        var heard = new List<int>();
        var quiet = new EventBus();
        var loud = new EventBus(new EventBusConfiguration { ThrowSubscriberException = true });
        foreach (var bus in new[] { quiet, loud })
        {
            // The failing subscriber comes first on both buses, so only the quiet one reaches the
            // second: 1 is heard and 2 is not.
            bus.Subscribe<Ping>(_ => throw new InvalidOperationException("subscriber"));
            bus.Subscribe<Ping>(p => heard.Add(p.N));
        }

        quiet.Publish(new Ping(1));
        Assert.Throws<InvalidOperationException>(() => loud.Publish(new Ping(2)));
        Assert.Equal([1], heard);
    }

    [Fact]
    public void Missing_arguments_are_named()
    {
        var bus = new EventBus();
        Assert.Equal("eventItem", Assert.Throws<ArgumentNullException>(() => bus.Publish<Ping>(null!)).ParamName);
        Assert.Equal("action", Assert.Throws<ArgumentNullException>(() => bus.Subscribe<Ping>(null!)).ParamName);
        Assert.Equal("token", Assert.Throws<ArgumentNullException>(() => bus.Unsubscribe(null!)).ParamName);

        var subscription = new Subscription<Ping>(_ => { }, new SubscriptionToken(typeof(Ping)));
        // ArgumentException appends the parameter name in parentheses if it has one, so the
        // message is cut there before comparing.
        Assert.Equal("Event Item is not the correct type.",
            Assert.Throws<ArgumentException>(() => subscription.Publish(new Pong())).Message.Split(" (")[0]);
    }

    [Fact]
    public async Task Publishing_in_the_background_completes_and_reports_to_the_callback()
    {
        var bus = new EventBus(new EventBusConfiguration { ThrowSubscriberException = true });
        var heard = 0;
        // Added atomically, because the handler may run on another thread than the test. The two
        // events sum to 3 + 4 = 7.
        bus.Subscribe<Ping>(p => Interlocked.Add(ref heard, p.N));
        Assert.True(await bus.PublishAsync(new Ping(3)));

        // Lets the test wait for the callback, which may come after PublishAsync has completed.
        // What it receives is the publishing task itself, as the cast relies on.
        var reported = new TaskCompletionSource<IAsyncResult>();
        Assert.True(await bus.PublishAsync(new Ping(4), reported.SetResult));
        var result = (Task<bool>)await reported.Task;
        Assert.True(result.IsCompletedSuccessfully);
        Assert.Equal(7, heard);

        // With throwing on, the failure reaches both sides: the await throws, and the callback is
        // still called, with a faulted task.
        bus.Subscribe<Pong>(_ => throw new InvalidOperationException("late"));
        var failed = new TaskCompletionSource<IAsyncResult>();
        await Assert.ThrowsAsync<InvalidOperationException>(() => bus.PublishAsync(new Pong(), failed.SetResult));
        Assert.True(((Task)await failed.Task).IsFaulted);
    }

    [Fact]
    public void The_global_bus_is_one_bus_and_items_keep_their_payloads()
    {
        Assert.Same(GlobalEventBus.Instance, GlobalEventBus.Instance);
        var heard = new List<string>();
        var sub = GlobalEventBus.Instance.Subscribe<CustomEvent>(e => heard.Add(e.Key));
        GlobalEventBus.Publish(new CustomEvent("hello"));
        // Removed before the second event, which must therefore go unheard.
        GlobalEventBus.Instance.Unsubscribe(sub.Token);
        GlobalEventBus.Publish(new CustomEvent("gone"));
        Assert.Equal(["hello"], heard);

        var cancel = new Pong();
        cancel.Cancel();
        Assert.True(cancel.Canceled);
        Assert.Equal(5, new PayloadEvent<int>(5).Payload);
        Assert.Equal("Event proxy: p was already registered on this event bus",
            new AlreadyRegisteredException(new EventBus(), "p").Message);
    }
}
