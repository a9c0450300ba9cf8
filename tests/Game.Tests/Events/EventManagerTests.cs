/*
 * Pins down the event hub keyed by text: how enumeration values and strings meet, which table of
 * handlers a raise walks, in which order, and what happens if a handler throws or changes the list
 * during the walk. Add registers a handler and returns a handle that removes it, Invoke and
 * InvokeArray raise, and EventDisposal collects handles to release together. Both managers keep
 * their tables in static state, so these are reset around each test. Handlers mostly write to
 * _calls, and the order of its entries is what the tests compare.
 */
using Quillmoor.Core.Events;

namespace Game.Tests.Events;

public sealed class EventManagerTests : IDisposable
{
    readonly List<string> _calls = new();

    /// <summary>
    /// Resets first as well, since handlers left behind by other tests in the process would add
    /// calls.
    /// </summary>
    public EventManagerTests()
    {
        EventManager.ResetForTests();
        DynamicEventManager.ResetForTests();
    }

    /// <summary>
    /// Drops the handlers of this test, which would otherwise stay in the static tables and keep
    /// its list alive.
    /// </summary>
    public void Dispose()
    {
        EventManager.ResetForTests();
        DynamicEventManager.ResetForTests();
    }

    // Handlers as methods of an object, so that a newly made delegate for the same method is equal to the stored one.
    sealed class Listener(List<string> calls, string name)
    {
        public void OnEvent() => calls.Add(name);
        public void OnValue(int value) => calls.Add($"{name}:{value}");
    }

    enum OtherKeys { Win = 42, StartGame = 0 }

    [Fact]
    public void Raising_a_key_nobody_handles_does_nothing()
    {
        // Tries the kinds of raise in turn, without argument, with a value, for producers and with
        // an array, then both raises of the dynamic manager; a missing key or table must be passed
        // over quietly.
        EventManager.Invoke("nobody");
        EventManager.Invoke(MainEnumEvent.Clear);
        EventManager.Invoke("nobody", 5);
        EventManager.Invoke<int>("nobody");
        EventManager.InvokeArray("nobody", [1]);
        DynamicEventManager.Invoke("nobody", 1);
        DynamicEventManager.InvokeArray("nobody", [1]);
    }

    [Fact]
    public void Enumeration_values_and_texts_with_the_same_name_meet()
    {
        // Both handlers land in one list under "Win", so each of the four raises below runs "text"
        // and then "enum", eight entries in all. The int handler gets 12 through the text key and
        // 13 through the enumeration.
        EventManager.Add("Win", () => _calls.Add("text"));
        EventManager.Add(MainEnumEvent.Win, () => _calls.Add("enum"));
        EventManager.Add<int>(PopupsEnum.OpenWinPopup, v => _calls.Add("coins " + v));

        EventManager.Invoke(MainEnumEvent.Win);
        EventManager.Invoke("Win");
        EventManager.Invoke((Enum)MainEnumEvent.Win);
        EventManager.Invoke(OtherKeys.Win); // another enumeration, other number, same name
        EventManager.Invoke("OpenWinPopup", 12);
        EventManager.Invoke<int>(PopupsEnum.OpenWinPopup, 13);

        Assert.Equal(
            ["text", "enum", "text", "enum", "text", "enum", "text", "enum", "coins 12", "coins 13"],
            _calls);
    }

    [Fact]
    public void A_value_without_a_name_is_keyed_by_its_digits_and_case_matters()
    {
        EventManager.Add("7", () => _calls.Add("seven"));
        EventManager.Add("win", () => _calls.Add("lower"));

        EventManager.Invoke((MainEnumEvent)7); // GeneratePlayer: a name, not "7"
        // PopupsEnum has no name for 7, so its text is "7" and meets the first handler, both as a
        // typed value and as a boxed Enum. "Win" does not match the lower-case "win".
        EventManager.Invoke((PopupsEnum)7);
        EventManager.Invoke((Enum)(PopupsEnum)7);
        EventManager.Invoke(MainEnumEvent.Win);

        Assert.Equal(["seven", "seven"], _calls);
    }

    [Fact]
    public void A_missing_key_is_an_argument_error()
    {
        // The casts choose which overload receives the null; text and enumeration keys are refused
        // alike.
        Assert.Throws<ArgumentNullException>(() => EventManager.Add((string)null!, () => { }));
        Assert.Throws<ArgumentNullException>(() => EventManager.Invoke((string)null!));
        Assert.Throws<ArgumentNullException>(() => EventManager.Invoke((Enum)null!));
        Assert.Throws<ArgumentNullException>(() => DynamicEventManager.Invoke(null!, 1));
    }

    [Fact]
    public void Handlers_run_in_registration_order_and_re_registration_moves_to_the_end()
    {
        var a = new Listener(_calls, "a");
        var b = new Listener(_calls, "b");
        var c = new Listener(_calls, "c");
        EventManager.Add("k", a.OnEvent);
        EventManager.Add("k", b.OnEvent);
        EventManager.Add("k", c.OnEvent);
        EventManager.Invoke("k");

        EventManager.Remove("k", a.OnEvent); // a fresh delegate for the same method on the same object
        EventManager.Add("k", a.OnEvent);
        EventManager.Invoke("k");

        Assert.Equal(["a", "b", "c", "b", "c", "a"], _calls);
    }

    [Fact]
    public void A_handler_registered_twice_runs_twice_and_one_remove_takes_the_first()
    {
        var a = new Listener(_calls, "a");
        var b = new Listener(_calls, "b");
        EventManager.Add("k", a.OnEvent);
        EventManager.Add("k", b.OnEvent);
        EventManager.Add("k", a.OnEvent);
        EventManager.Invoke("k");
        Assert.Equal(["a", "b", "a"], _calls);

        _calls.Clear();
        // From a, b, a the first entry goes and b, a remains; taking the last one would have left
        // a, b.
        EventManager.Remove("k", a.OnEvent);
        EventManager.Invoke("k");
        Assert.Equal(["b", "a"], _calls);

        // Removing what is not registered, or from a table never made, changes nothing.
        EventManager.Remove("k", new Listener(_calls, "x").OnEvent);
        EventManager.Remove<string>("k", _ => { });
        EventManager.Remove<int>("never", () => 1);
    }

    [Fact]
    public void The_type_argument_of_the_raise_chooses_the_typed_table()
    {
        // Five handlers share the key but sit in five tables: Base, Derived, no argument, array,
        // and object array as a plain type argument.
        EventManager.Add<Base>("level", v => _calls.Add("base " + v.Name));
        EventManager.Add<Derived>("level", v => _calls.Add("derived " + v.Name));
        EventManager.Add("level", () => _calls.Add("no-arg"));
        EventManager.Add("level", (object?[] args) => _calls.Add("array " + args.Length));
        EventManager.Add<object?[]>("level", args => _calls.Add("typed array " + args.Length));

        // The type argument decides, not the object: a Derived raised as Base reaches only the
        // Base handler. In the next line the compiler infers Derived, so the Base handler stays
        // silent.
        EventManager.Invoke<Base>("level", new Derived("d1"));
        EventManager.Invoke("level", new Derived("d2"));
        EventManager.Invoke<string>("level", "nobody registered string");
        EventManager.InvokeArray("level", [1, 2]);
        EventManager.Invoke(MainEnumEvent.Win, new object?[] { 1 }); // the array table under "Win": nobody
        // Naming the type argument sends the array to the typed table as one value, whereas
        // InvokeArray uses the array table.
        EventManager.Invoke<object?[]>("level", [1, 2, 3]);

        Assert.Equal(["base d1", "derived d2", "array 2", "typed array 3"], _calls);
    }

    class Base(string name) { public string Name => name; }
    sealed class Derived(string name) : Base(name);

    [Fact]
    public void Every_array_handler_of_a_raise_gets_the_callers_own_array()
    {
        // Keeps the references themselves. As the array is not copied, a change made by one
        // handler would be seen by the next and by the caller.
        var seen = new List<object?[]>();
        var args = new object?[] { "x" };
        EventManager.Add("a", (object?[] a) => seen.Add(a));
        EventManager.Add("a", (object?[] a) => seen.Add(a));
        EventManager.Invoke(GameStatesEM.Paused, [0]); // other key: not seen
        EventManager.InvokeArray("a", args);
        Assert.All(seen, a => Assert.Same(args, a));
        // Needed beside Assert.All, which also passes on an empty list.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Producers_are_called_and_their_results_ignored_and_an_empty_one_is_a_null_reference()
    {
        EventManager.Add("p", () => { _calls.Add("p1"); return 1; });
        // An empty producer is accepted on registration and fails only in the raise: p1 has run by
        // then, and p3 is not reached. The string producer sits in another table and is not
        // touched.
        EventManager.Add("p", (Func<int>)null!);
        EventManager.Add("p", () => { _calls.Add("p3"); return 3; });
        EventManager.Add("p", () => { _calls.Add("string producer"); return "s"; });

        Assert.Throws<NullReferenceException>(() => EventManager.Invoke<int>("p"));
        Assert.Equal(["p1"], _calls);

        // Empty entries elsewhere are skipped.
        EventManager.Add("n", (Action)null!);
        EventManager.Add("n", () => _calls.Add("after empty"));
        EventManager.Invoke("n");
        Assert.Equal(["p1", "after empty"], _calls);
    }

    [Fact]
    public void A_handler_that_removes_itself_fails_the_raise_after_it_returns()
    {
        DisposeContainer? self = null;
        EventManager.Add("k", () => _calls.Add("before"));
        // The handler needs the handle that Add is about to return, so the variable is declared
        // first and read only when the handler runs.
        self = EventManager.Add("k", () => { _calls.Add("self"); self!.Invoke(); });
        EventManager.Add("k", () => _calls.Add("after"));

        // The removal changes the list being walked, which is noticed when the walk moves on:
        // "self" finishes, and "after" does not run.
        Assert.Throws<InvalidOperationException>(() => EventManager.Invoke("k"));
        Assert.Equal(["before", "self"], _calls);

        // The removal itself took effect.
        _calls.Clear();
        EventManager.Invoke("k");
        Assert.Equal(["before", "after"], _calls);
    }

    [Fact]
    public void Changing_the_walked_list_fails_even_from_the_last_handler_but_other_keys_and_tables_are_free()
    {
        // The walk checks for changes before it finds that nothing is left, so even the only
        // handler cannot add to its own list. The late handler is stored but not run in this
        // raise.
        EventManager.Add("k", () => { _calls.Add("last"); EventManager.Add("k", () => _calls.Add("late")); });
        Assert.Throws<InvalidOperationException>(() => EventManager.Invoke("k"));
        Assert.Equal(["last"], _calls);

        _calls.Clear();
        EventManager.Add("free", () =>
        {
            _calls.Add("free");
            // Another key has another list, and so has the int table under the same key, so
            // neither touches the list being walked. The nested raise completes before "second"
            // runs.
            EventManager.Add("other", () => _calls.Add("other"));
            EventManager.Add<int>("free", _ => { });
            EventManager.Remove("free", () => { }); // not registered: allowed
            EventManager.Invoke("other");
        });
        EventManager.Add("free", () => _calls.Add("second"));
        EventManager.Invoke("free");
        Assert.Equal(["free", "other", "second"], _calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_raise_and_the_next_raise_runs_all_again()
    {
        // Captured by the second handler, so the same registrations can first fail and then
        // succeed.
        var fail = true;
        EventManager.Add<int>("k", v => _calls.Add("first " + v));
        EventManager.Add<int>("k", v => { if (fail) throw new InvalidTimeZoneException("boom"); _calls.Add("second " + v); });
        EventManager.Add<int>("k", v => _calls.Add("third " + v));

        Assert.Throws<InvalidTimeZoneException>(() => EventManager.Invoke("k", 1));
        // The exception reaches the caller as it is, and the third handler is not run.
        Assert.Equal(["first 1"], _calls);

        fail = false;
        EventManager.Invoke("k", 2);
        Assert.Equal(["first 1", "first 2", "second 2", "third 2"], _calls);
    }

    [Fact]
    public void Nested_raises_run_to_their_end_before_the_outer_walk_goes_on()
    {
        var depth = 0;
        EventManager.Add("outer", () =>
        {
            _calls.Add("outer " + depth);
            // The counter goes up before the nested raise, which keeps the recursion to one level.
            // The inner raise logs "outer 1" and "second 2"; the outer walk then goes on to its
            // own second handler, where depth is still 2.
            if (depth++ == 0) EventManager.Invoke("outer");
        });
        EventManager.Add("outer", () => _calls.Add("second " + depth));
        EventManager.Invoke("outer");
        Assert.Equal(["outer 0", "outer 1", "second 2", "second 2"], _calls);
    }

    [Fact]
    public void A_handle_removes_its_own_registration_once()
    {
        var a = new Listener(_calls, "a");
        var first = EventManager.Add<int>(GameStatesEM.LevelLoaded, a.OnValue);
        // The same method again under the same key, reached by text this time, so the list holds
        // two equal entries.
        EventManager.Add<int>("LevelLoaded", a.OnValue);

        first.Invoke();
        // Must do nothing. A handle that searched for an equal handler again would take out the
        // second registration, and "a:1" would be missing.
        first.Invoke();
        EventManager.Invoke(GameStatesEM.LevelLoaded, 1);
        Assert.Equal(["a:1"], _calls);

        // After Remove took the handler out, the handle finds nothing to do.
        var handle = EventManager.Add("x", a.OnEvent);
        EventManager.Remove("x", a.OnEvent);
        // Takes the place that was freed, so a handle that removed by position would wrongly take
        // this one out.
        EventManager.Add("x", () => _calls.Add("other x"));
        handle.Invoke();
        EventManager.Invoke("x");
        Assert.Equal(["a:1", "other x"], _calls);
    }

    [Fact]
    public void A_disposal_releases_its_handles_in_order_and_can_be_filled_again()
    {
        var disposal = new EventDisposal();
        disposal.Dispose(); // empty: nothing happens

        var order = new List<int>();
        disposal.Add(new DisposeContainer(() => order.Add(1)));
        new DisposeContainer(() =>
        {
            order.Add(2);
            disposal.Add(new DisposeContainer(() => order.Add(3))); // added while disposing: released in the same call
        }).AddTo(disposal);
        // Joins after the first two, so one Dispose both runs the plain actions and removes this
        // handler from the hub; the raise that follows finds nobody.
        EventManager.Add("k", () => _calls.Add("k")).AddTo(disposal);

        disposal.Dispose();
        EventManager.Invoke("k");
        Assert.Equal([1, 2, 3], order);
        Assert.Empty(_calls);

        // The disposal was emptied, not closed: it takes a new handle, and a second Dispose finds
        // nothing left to release.
        EventManager.Add("k", () => _calls.Add("again")).AddTo(disposal);
        EventManager.Invoke("k");
        disposal.Dispose();
        disposal.Dispose();
        EventManager.Invoke("k");
        Assert.Equal(["again"], _calls);
    }

    [Fact]
    public void The_dynamic_tables_are_their_own()
    {
        var value = new object();
        // The declared parameter type picks the table, one value here and an array in the next
        // line. The comparison is by reference, so "value" means that the very same object
        // arrived.
        DynamicEventManager.Add("d", (object? v) => _calls.Add(v == value ? "value" : "other"));
        var arrayHandle = DynamicEventManager.Add("d", (object?[] vs) => _calls.Add("array " + vs.Length));
        EventManager.Add("d", () => _calls.Add("hub"));

        DynamicEventManager.Invoke("d", value);
        DynamicEventManager.InvokeArray("d", [1, 2]);
        EventManager.InvokeArray("d", [1]); // the hub's array table: nobody
        // Removes only the array handler, so the same raise in the next line adds nothing and
        // "array 2" appears once. The hub's own "d" handler stays silent throughout.
        arrayHandle.Invoke();
        DynamicEventManager.InvokeArray("d", [1, 2]);

        Assert.Equal(["value", "array 2"], _calls);
    }
}
