namespace Core.UI.Popups.Graph
{
    /// <summary>A transition a popup closes with, by name.</summary>
    [Serializable]
    public class PopupTransition : StateTransition
    {
        public string Target = "";
    }
}
