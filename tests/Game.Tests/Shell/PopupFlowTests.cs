/*
 * Builds small popup graphs in code and checks how the flow moves through them. A graph is a list
 * of named nodes joined by connections from an output port to a node name; it is initialised with
 * a screen and then entered through an event listener or RunFromStart. Each test follows the flow
 * by CurrentState, the popups on the screen and counters hooked to the events that the end nodes
 * raise. Connections are found by name, so a name used in To must match that of a node in the same
 * graph.
 */
using Core.UI.Popups.Graph;
using Core.UI.Popups.Graph.Conditions;
using Core.UI.Popups.Graph.Events;
using Core.UI.Popups.Graph.States;
using Core.UI.Screens.Base;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Modules.Saving;
using Quillmoor.UI.Popups;
using Quillmoor.UI.Popups.Abstract;
using Quillmoor.Utils.NodeGraphs;

namespace Game.Tests.Shell;

public sealed class PopupFlowTests
{
    /// <summary>
    /// Leaves Input unset, so the link goes to the target's default input. The test for broken
    /// connections builds its own where it needs to name one.
    /// </summary>
    static NodeConnection To(string output, string node) => new() { Output = output, Node = node };

    static T N<T>(string name, params NodeConnection[] links) where T : Node, new()
    {
        var node = new T { Name = name };
        node.Connections.AddRange(links);
        return node;
    }

    /// <summary>
    /// The order of the nodes is kept, and error texts refer to it as nodes[0] and so on.
    /// </summary>
    static PopupsGraph Graph(params Node[] nodes)
    {
        var graph = ScriptableObject.CreateInstance<PopupsGraph>();
        graph.nodes.AddRange(nodes);
        return graph;
    }

    /// <summary>The consent handshake as the game authors it.</summary>
    static PopupsGraph Consent(LicensePopup terms) => Graph(
        N<VoidEventListenerState>("open", To("Output", "accepted?")).With(n => n.EventKey = "eula_open"),
        N<ConditionState>("accepted?", To("True", "answer"), To("False", "terms")).With(n => n.Condition = new EulaAcceptedCondition()),
        N<UIPopupNode>("terms", To("OnClose", "answer after terms")).With(n => n.Template = terms),
        N<CustomEventInvokerState>("answer").With(n => n.EventKey = "eula_close"),
        N<CustomEventInvokerState>("answer after terms").With(n => n.EventKey = "eula_close"));

    /// <summary>
    /// The count is returned as a function because it goes on rising after the setup has returned;
    /// a plain int would stay at 0.
    /// </summary>
    static (BaseScreen screen, LicensePopup terms, Func<int> answers) ConsentSetup(ShellGame game)
    {
        LicensePopup terms = PopupKit.Popup<LicensePopup>(game, "LicensePopup");
        PopupKit.Config(game, terms);
        var screen = PopupKit.Screen<BaseScreen>();
        int answers = 0;
        EventManager.Add("eula_close", () => { answers++; });
        return (screen, terms, () => answers);
    }

    [Fact]
    public void Consent_already_given_answers_at_once_without_a_popup()
    {
        using var game = new ShellGame();
        var (screen, terms, answers) = ConsentSetup(game);
        SaveManager.Save("LicenseAccept", 1);
        PopupsGraph graph = Consent(terms);
        graph.Initialize(screen);
        EventManager.Invoke("eula_open");
        // The whole path from listener through condition to answer runs within the Invoke above,
        // with no frame in between.
        Assert.Equal(1, answers());
        Assert.Empty(screen.CurrentPopupsP);
    }

    [Fact]
    public void Without_consent_the_terms_popup_opens_and_accepting_stores_it_and_answers()
    {
        using var game = new ShellGame();
        var (screen, terms, answers) = ConsentSetup(game);
        PopupsGraph graph = Consent(terms);
        graph.Initialize(screen);
        EventManager.Invoke("eula_open");
        Assert.Equal(0, answers());
        LicensePopup shown = Assert.IsType<LicensePopup>(Assert.Single(screen.CurrentPopupsP));
        game.Step();

        // Accepting stores the consent and closes the popup, and the close takes the OnClose exit
        // to the answering node.
        shown.Accept();
        Assert.Equal(1, SaveManager.Load("LicenseAccept", 0));
        Assert.Equal(1, answers());
        Assert.Empty(screen.CurrentPopupsP);
        // Both answering nodes raise the same event, so only the node's name shows that the flow
        // came by way of the terms popup.
        Assert.Equal("answer after terms", graph.CurrentState!.Name);
    }

    [Fact]
    public void A_listened_game_state_takes_the_flow_from_an_open_popup_whose_close_then_moves_nothing()
    {
        using var game = new ShellGame();
        var (screen, terms, answers) = ConsentSetup(game);
        PopupsGraph graph = Consent(terms);
        // No connection leads to this node. It listens for its game state and takes over the flow
        // wherever that stands.
        graph.nodes.Add(N<GameStatesListenerState>("loaded", To("Output", "start")).With(n => n.GameState = GameStatesEM.LevelLoaded));
        graph.nodes.Add(N<CustomEventInvokerState>("start").With(n => n.EventKey = "OpenStartGame"));
        int starts = 0;
        // The node raises the key as text while this listener subscribes with the enum member. The
        // count of 1 below shows that both reach the same event.
        EventManager.Add(PopupsEnum.OpenStartGame, () => starts++);
        graph.Initialize(screen);
        EventManager.Invoke("eula_open");
        Popup open = Assert.Single(screen.CurrentPopupsP);
        game.Step();

        EventManager.Invoke(GameStatesEM.LevelLoaded);
        Assert.Equal(1, starts);
        Assert.Equal("start", graph.CurrentState!.Name);
        // The popup is still open, but its node is no longer the current one. Closing it must not
        // follow OnClose, or the consent would be answered late.
        open.Close();
        Assert.Equal(0, answers());
        Assert.Equal("start", graph.CurrentState!.Name);
    }

    [Fact]
    public void A_button_closing_with_a_named_transition_moves_the_flow_along_that_exit()
    {
        using var game = new ShellGame();
        PausePopup pause = PopupKit.Popup<PausePopup>(game, "PausePopup");
        // The names stand in the same order as the node's ExitButtons below. "home" is at position
        // 1, so it leaves by the port "ExitButtons 1".
        pause.Callbacks.CloseCallbacks = new[] { "shop", "home" };
        PopupKit.Config(game, pause);
        var screen = PopupKit.Screen<BaseScreen>();
        var node = N<UIPopupNode>("pause", To("OnClose", "closed"), To("ExitButtons 1", "home")).With(n =>
        {
            n.Template = pause;
            n.ExitButtons.Add(new PopupTransition { Target = "shop" });
            n.ExitButtons.Add(new PopupTransition { Target = "home" });
        });
        PopupsGraph graph = Graph(N<StartupSceneNode>("start", To("Output", "pause")), node,
            N<CustomEventInvokerState>("closed").With(n => n.EventKey = "closed"),
            N<CustomEventInvokerState>("home").With(n => n.EventKey = "home"));
        graph.Initialize(screen);
        graph.RunFromStart();
        game.Step();

        Popup open = Assert.Single(screen.CurrentPopupsP);
        // The named exit replaces the ordinary one: the flow goes to "home" and not along OnClose
        // to "closed".
        open.CloseWithTransition("home");
        Assert.Equal("home", graph.CurrentState!.Name);

        // Starts the flow again for a fresh popup, since the first one is closed.
        graph.RunFromStart();
        game.Step();
        Assert.Throws<ArgumentException>(() => Assert.Single(screen.CurrentPopupsP).CloseWithTransition("unknown"));
        Assert.Equal(1, game.Count(LogType.Error, "unknown not found in the popup"));
        // A name the popup does not know is logged and thrown, and the flow stays on the popup's
        // node.
        Assert.Equal("pause", graph.CurrentState!.Name);
    }

    [Fact]
    public void A_wait_counts_real_time_also_while_the_game_is_paused()
    {
        using var game = new ShellGame();
        int fired = 0;
        EventManager.Add("later", () => { fired++; });
        PopupsGraph graph = Graph(
            N<StartupSceneNode>("start", To("Output", "wait")),
            N<WaitTime>("wait", To("OnTimeout", "later")).With(n => n.Second = 2f),
            N<CustomEventInvokerState>("later").With(n => n.EventKey = "later"));
        // No screen is given, which this graph allows because none of its nodes opens a popup.
        graph.Initialize(null);
        graph.RunFromStart();
        // Stops game time after the wait has begun. The 2 s must still run out in real time: not
        // yet at 1.9 s, but at 2.1 s in all.
        Time.timeScale = 0f;
        game.RunSeconds(1.9f);
        Assert.Equal(0, fired);
        game.RunSeconds(0.2f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Auto_open_over_the_start_popup_never_opens_it_and_a_graph_without_an_entry_does_not_run()
    {
        using var game = new ShellGame();
        StartGamePopup start = PopupKit.Popup<StartGamePopup>(game, "StartGamePopup");
        PopupKit.Config(game, start);
        var screen = PopupKit.Screen<BaseScreen>();
        int skipped = 0;
        EventManager.Add("skipped", () => { skipped++; });
        PopupsGraph graph = Graph(
            N<StartupSceneNode>("start", To("Output", "auto")),
            N<AutoOpenPopup>("auto", To("DontAutoOpened", "skip")).With(n => n.Template = start),
            N<CustomEventInvokerState>("skip").With(n => n.EventKey = "skipped"));
        graph.Initialize(screen);
        graph.RunFromStart();
        Assert.Equal(1, skipped);
        Assert.Empty(screen.CurrentPopupsP);

        // Without a StartupSceneNode there is nowhere to begin, so the run logs an error and
        // leaves CurrentState null.
        PopupsGraph noEntry = Graph(N<CustomEventInvokerState>("lonely"));
        noEntry.Initialize(screen);
        noEntry.RunFromStart();
        Assert.Equal(1, game.Count(LogType.Error, "start node not found in the graph"));
        Assert.Null(noEntry.CurrentState);
    }

    /// <summary>
    /// The first case names a node that does not exist, the second an existing node with an unknown
    /// input. The text must give the place of the connection and the part that is wrong.
    /// </summary>
    [Theory]
    [InlineData("nowhere", "", "nodes[0].Connections[0].Node: there is no node named \"nowhere\"")]
    [InlineData("b", "Nope", "nodes[0].Connections[0].Input: node \"b\" (CustomEventInvokerState) has no input \"Nope\"")]
    public void A_broken_connection_is_named_with_the_node_and_the_port(string target, string input, string expected)
    {
        var graph = Graph(
            N<StartupSceneNode>("a", new NodeConnection { Output = "Output", Node = target, Input = input }),
            N<CustomEventInvokerState>("b"));
        Assert.Contains(expected, graph.Connect());
        // For a wrong output the message also lists the outputs the node does have, so an author
        // can correct the name from the text alone.
        Assert.Contains("has no output \"Out\"; it has \"Output\"", Graph(N<StartupSceneNode>("a", To("Out", "a"))).Connect());
    }
}

internal static class NodeSetup
{
    /// <summary>
    /// Returns the node with its concrete type, so its properties can be set inside the argument
    /// list of a Graph call.
    /// </summary>
    public static T With<T>(this T node, Action<T> setup) where T : Node
    {
        setup(node);
        return node;
    }
}
