/*
 * Checks that events kept as assets, and the components that send or answer them, reach their
 * listeners the right number of times. Each test opens its own ShellGame, fills private fields
 * through Fields.Set, raises an event through the asset, a sender or EventManager, and then reads
 * a local counter or list. Listening follows the enabled state of the components, so the tests
 * switch that state and raise again to see whether the count moves.
 */
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Events.AssetEvents;
using Quillmoor.Core.Events.AssetEvents.GameEvents;
using Quillmoor.Core.Events.AssetEvents.Registration;

namespace Game.Tests.Shell;

public sealed class AssetEventTests
{
    /// <summary>
    /// Keeps the values it receives in order, and runs During from inside the callback so that a
    /// test can touch the listener list while a raise is still going on.
    /// </summary>
    sealed class Counter : IGameEventListener<int>
    {
        public readonly List<int> Items = new();
        public Action? During;
        public void OnEventInvoked(int item)
        {
            Items.Add(item);
            During?.Invoke();
        }
    }

    [Fact]
    public void An_int_event_raises_its_authored_value_once_per_listener_and_refuses_changes_during_a_raise()
    {
        using var game = new ShellGame();
        var evt = ScriptableObject.CreateInstance<IntEvent>();
        // The raise delivers this stored 7 and not the 99 that is passed to Invoke below.
        Fields.Set(evt, "_value", 7);
        var a = new Counter();
        evt.RegisterListener(a);
        // Registering the same listener again adds nothing: one raise leaves a single 7 in the
        // list, not two.
        evt.RegisterListener(a);
        evt.Invoke(99);
        Assert.Equal(new[] { 7 }, a.Items);

        evt.UnregisterListener(a);
        evt.Invoke();
        Assert.Single(a.Items);

        var b = new Counter();
        evt.RegisterListener(b);
        evt.RegisterListener(a);
        // The change is made from within b's callback, so the refusal has to travel out through
        // Invoke to reach the assertion.
        b.During = () => evt.UnregisterListener(a);
        Assert.Throws<InvalidOperationException>(() => evt.Invoke());
    }

    [Fact]
    public void A_main_event_listener_answers_the_enum_and_its_text_key_only_while_enabled()
    {
        using var game = new ShellGame();
        var go = new GameObject("Listener");
        // The object stays inactive until both fields are set, so the listener is first enabled
        // with its event and callback in place.
        go.SetActive(false);
        var listener = go.AddComponent<MainEventListener>();
        var callback = new UnityEvent();
        int answers = 0;
        callback.AddListener(() => answers++);
        Fields.Set(listener, "_event", MainEnumEvent.Win);
        Fields.Set(listener, "_callback", callback);
        go.SetActive(true);

        EventManager.Invoke(MainEnumEvent.Win);
        // The enum member and its name as text reach the same listener, one answer each, which
        // makes two.
        EventManager.Invoke("Win");
        Assert.Equal(2, answers);
        listener.enabled = false;
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.Equal(2, answers);
        listener.enabled = true;
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.Equal(3, answers);
    }

    [Fact]
    public void A_single_event_container_answers_only_the_object_array_table()
    {
        using var game = new ShellGame();
        var container = new SingleEventContainer { Name = "Win" };
        int answers = 0;
        container.Action.AddListener(() => answers++);
        container.Subscribe();
        // The container listens under the name for object-array raises, so this plain raise passes
        // it by and the count stays at 0.
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.Equal(0, answers);
        EventManager.InvokeArray("Win", Array.Empty<object?>());
        Assert.Equal(1, answers);
        container.Unsubscribe();
        EventManager.InvokeArray("Win", Array.Empty<object?>());
        Assert.Equal(1, answers);
    }

    [Fact]
    public void A_main_event_sender_raises_its_event_and_a_void_sender_without_target_does_nothing()
    {
        using var game = new ShellGame();
        int fails = 0;
        EventManager.Add(MainEnumEvent.Fail, () => fails++);
        var go = new GameObject("Senders");
        var sender = go.AddComponent<MainEventSender>();
        Fields.Set(sender, "_event", MainEnumEvent.Fail);
        sender.Send();
        Assert.Equal(1, fails);
        // No _event is set on this sender, so Send has to return quietly; an exception here would
        // fail the test.
        go.AddComponent<Quillmoor.Core.Events.AssetEvents.Registration.Senders.VoidSender>().Send();

        var evt = ScriptableObject.CreateInstance<VoidGameEvent>();
        var view = new GameObject("View").AddComponent<EventListenerView>();
        // Switched off while Events is filled, so that enabling it afterwards registers a
        // container that is already complete.
        view.enabled = false;
        var container = new GameEventContainer();
        var response = new UnityEvent();
        int heard = 0;
        response.AddListener(() => heard++);
        Fields.Set(container, "_event", evt);
        Fields.Set(container, "_eventResponse", response);
        view.Events = new IEventListenerContainer[] { container };
        view.enabled = true;
        var voidSender = go.AddComponent<Quillmoor.Core.Events.AssetEvents.Registration.Senders.VoidSender>();
        Fields.Set(voidSender, "_event", evt);
        voidSender.Send();
        Assert.Equal(1, heard);
        view.enabled = false;
        voidSender.Send();
        Assert.Equal(1, heard);
    }
}
