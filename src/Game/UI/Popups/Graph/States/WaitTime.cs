using System.Collections;
using Engine;
using Quillmoor.Core.Runtime.Loading;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph.States
{
    /// <summary>Waits in real time on the persistent routine host, so the wait survives scene changes and pauses.</summary>
    [Serializable]
    public sealed class WaitTime : State
    {
        public float Second;
        [Input] public StateTransition StartTimer = new();
        [Output] public StateTransition OnTimeout = new();

        public override void Run() => RuntimeDispatcher.Run(Wait());

        private IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(Second);
            Complete(nameof(OnTimeout));
        }
    }
}
