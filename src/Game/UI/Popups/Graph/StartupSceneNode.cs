/*
 * Gives the flow its starting point, finishing at once so that the state connected to Output takes
 * over.
 */
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph
{
    /// <summary>The entry of the flow.</summary>
    [Serializable]
    public sealed class StartupSceneNode : State
    {
        [Output] public StateTransition Output = new();

        public override void Run() => Complete(nameof(Output));
    }
}
