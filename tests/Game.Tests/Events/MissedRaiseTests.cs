using Quillmoor.Core.Events;

namespace Game.Tests.Events;

// The hub looks for raises nobody hears in debug builds only (a release build spends nothing on it), so these
// tests exist in debug builds only.
#if DEBUG
public sealed class MissedRaiseTests : IDisposable
{
    private readonly CoreTestGame _game = new();

    public void Dispose() => _game.Dispose();

    class Animal;
    sealed class Cat : Animal;

    private int Warnings(string key) =>
        _game.Log.Entries.Count(e => e.Type == Engine.LogType.Warning && e.Message.Contains($"\"{key}\"", StringComparison.Ordinal));

    [Fact]
    public void A_key_raised_as_a_derived_type_warns_once_when_only_base_type_handlers_listen()
    {
        EventManager.Add<Animal>("Fed", _ => { });
        EventManager.Invoke("Fed", new Cat());
        EventManager.Invoke("Fed", new Cat());

        Assert.Equal(1, Warnings("Fed"));
        string message = _game.Log.Entries.Single(e => e.Message.Contains("\"Fed\"", StringComparison.Ordinal)).Message;
        Assert.Contains("the table of Cat values", message, StringComparison.Ordinal);
        Assert.Contains("the table of Animal values", message, StringComparison.Ordinal);
    }

    [Fact]
    public void Raises_that_reach_a_handler_or_that_nobody_listens_for_anywhere_stay_quiet()
    {
        EventManager.Add<Animal>("Fed", _ => { });
        EventManager.Add("Both", () => { });
        EventManager.Add<int>("Both", _ => { });

        EventManager.Invoke<Animal>("Fed", new Cat());
        EventManager.Invoke("Both");
        EventManager.Invoke("Both", 3);
        EventManager.Invoke("Nobody", 3);
        EventManager.Invoke(MainEnumEvent.Clear);

        Assert.DoesNotContain(_game.Log.Entries, e => e.Type == Engine.LogType.Warning);
    }

    [Theory]
    [InlineData("no value")]
    [InlineData("array")]
    [InlineData("producer")]
    [InlineData("enum")]
    public void Every_kind_of_raise_is_checked(string raise)
    {
        EventManager.Add<string>("Win", _ => { });
        switch (raise)
        {
            case "no value": EventManager.Invoke("Win"); break;
            case "array": EventManager.InvokeArray("Win", [1]); break;
            case "producer": EventManager.Invoke<int>("Win"); break;
            case "enum": EventManager.Invoke(MainEnumEvent.Win, 5); break;
        }
        Assert.Equal(1, Warnings("Win"));
    }
}
#endif
