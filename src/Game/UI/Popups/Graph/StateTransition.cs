namespace Core.UI.Popups.Graph
{
    /// <summary>The value of every port of the popup flow; the flow itself never reads it.</summary>
    [Serializable]
    public class StateTransition
    {
        public object? Data;
    }
}
