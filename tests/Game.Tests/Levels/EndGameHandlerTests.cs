/*
 * Checks that the judge raises its end event once, with the first result an observer reports: true
 * for a win, false for a loss. Each test builds the judge inactive, adds observers, refreshes and
 * subscribes, and only then activates it and reports.
 */
using Engine;
using Game.Tests.PlayerControls;
using Quillmoor.Core.Runtime.Levels;

namespace Game.Tests.Levels;

public sealed class EndGameHandlerTests
{
    /// <summary>
    /// Adds nothing, so the tests drive the base class's own Win and Lose by hand.
    /// </summary>
    sealed class ScriptedObserver : EndGameObserverBase
    {
    }

    [Fact]
    public void The_first_report_decides_and_later_ones_are_dropped()
    {
        using var host = new HeadlessHost(new EngineOptions());
        GameObject go = Authoring.Inactive("Judge");
        var judge = go.AddComponent<EndGameHandler>();
        var kills = go.AddComponent<ScriptedObserver>();
        var hostages = go.AddComponent<ScriptedObserver>();
        judge.RefreshObservers();
        var results = new List<bool>();
        judge.OnGameEnded += results.Add;
        go.SetActive(true);

        Assert.False(judge.IsFinished);
        kills.Win();        // the last enemy falls...
        hostages.Lose();    // ...and the same shot then kills a hostage
        kills.Win();

        Assert.True(judge.IsFinished);
        // Comparing the whole list checks the count too: a second raise would add an element and
        // fail.
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void A_loss_reported_first_stands_against_a_later_win()
    {
        using var host = new HeadlessHost(new EngineOptions());
        GameObject go = Authoring.Inactive("Judge");
        var judge = go.AddComponent<EndGameHandler>();
        // This observer sits on a child, so the judge must hear observers below its own object as
        // well.
        var child = Authoring.Inactive("Hostages", go.transform);
        var hostages = child.AddComponent<ScriptedObserver>();
        var kills = go.AddComponent<ScriptedObserver>();
        judge.RefreshObservers();
        var results = new List<bool>();
        judge.OnGameEnded += results.Add;
        child.SetActive(true);
        go.SetActive(true);

        hostages.Lose();
        kills.Win();

        Assert.Equal(new[] { false }, results);
    }
}
