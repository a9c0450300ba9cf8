/*
 * Measures raising an event through the static EventManager by enum key, by text key and with a
 * value. HubListeners registers the handlers and must be released afterwards, since the hub is
 * shared by the whole process.
 */
using BenchmarkDotNet.Attributes;
using Quillmoor.Core.Events;

namespace Bench;

/// <summary>Ten listeners on one key, as a busy game event (start of a level) has.</summary>
public sealed class HubListeners
{
    public int Calls;
    public long Sum;
    readonly EventDisposal _disposal = new();

    public HubListeners(int count)
    {
        // Resets the shared hub before adding, so two HubListeners shouldn't be alive at once.
        EventManager.ResetForTests();
        for (int i = 0; i < count; i++)
        {
            // The same method is added on each pass, so ten handlers means ten registrations of
            // one delegate target, and one raise should add ten to Calls.
            EventManager.Add(GameStatesEM.StartGame, OnStart).AddTo(_disposal);
            EventManager.Add<int>(PopupsEnum.OpenWinPopup, OnCoins).AddTo(_disposal);
        }
    }

    void OnStart() => Calls++;
    void OnCoins(int coins) => Sum += coins;

    public void Release()
    {
        // Ends the registrations gathered in the constructor before the hub itself is reset.
        _disposal.Dispose();
        EventManager.ResetForTests();
    }
}

[MemoryDiagnoser]
public class HubBenchmarks
{
    HubListeners _listeners = null!;

    [GlobalSetup]
    public void Setup() => _listeners = new HubListeners(10);

    [GlobalCleanup]
    public void Cleanup() => _listeners.Release();

    [Benchmark(Description = "hub raise, enum key, 10 handlers")]
    public void RaiseEnum() => EventManager.Invoke(GameStatesEM.StartGame);

    [Benchmark(Description = "hub raise, text key, 10 handlers")]
    public void RaiseText() => EventManager.Invoke("StartGame");

    [Benchmark(Description = "hub raise with a value, 10 handlers")]
    public void RaiseValue() => EventManager.Invoke(PopupsEnum.OpenWinPopup, 5);
}
