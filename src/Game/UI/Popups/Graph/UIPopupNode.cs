using Engine;
using Quillmoor.UI.Popups.Abstract;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph
{
    /// <summary>
    /// Opens a popup on the flow's screen. A tap on its background or a plain close moves the flow along "OnClose";
    /// a button closing with a named transition moves it along the matching exit port first.
    /// </summary>
    [Serializable]
    public class UIPopupNode<T> : State where T : Popup
    {
        public const string ExitButtonsPortName = "ExitButtons";

        public T? Template;
        [Input] public StateTransition Show = new();
        [Output] public StateTransition OnClose = new();
        [Output] public List<PopupTransition> ExitButtons = new();
        private T? _instance;

        public T? Instance => _instance;

        public override void Run() => Open();

        protected void Open()
        {
            T template = Template ?? throw new InvalidOperationException($"The popup node \"{Name}\" has no popup template set.");
            var screen = Graph.Drawing ?? throw new InvalidOperationException($"The popup flow '{Graph.name}' has no screen to open \"{Name}\" on.");
            Popup popup = screen.OpenPopup(template, null, () => Complete(nameof(OnClose)), false, false);
            popup.Callbacks.ClosedByCondition += TransitionCallback;
            _instance = popup as T;
        }

        public void TransitionCallback(string callback)
        {
            for (int i = 0; i < ExitButtons.Count; i++)
            {
                if (ExitButtons[i].Target == callback)
                {
                    Complete(string.Format(System.Globalization.CultureInfo.InvariantCulture, ListPortFormat, nameof(ExitButtons), i));
                    return;
                }
            }
            throw new ArgumentException(callback);
        }

        public override void OnEnded()
        {
            if (_instance.IsAlive()) _instance!.Callbacks.ClosedByCondition -= TransitionCallback;
        }
    }

    /// <summary>A popup node over any popup.</summary>
    [Serializable]
    public sealed class UIPopupNode : UIPopupNode<Popup>
    {
    }
}
