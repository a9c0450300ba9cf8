using Quillmoor.UI.Popups.Abstract;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph.Conditions
{
    /// <summary>Opens its popup only when the popup's class says it should open by itself.</summary>
    [Serializable]
    public sealed class AutoOpenPopup : UIPopupNode<PopupWithCondition>
    {
        [Output] public StateTransition DontAutoOpened = new();

        public override void Run()
        {
            PopupWithCondition template = Template ?? throw new InvalidOperationException($"The popup node \"{Name}\" has no popup template set.");
            if (template.IsOpen) Open();
            else Complete(nameof(DontAutoOpened));
        }
    }
}
