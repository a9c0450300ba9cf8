namespace Core.UI.Popups.Graph
{
    /// <summary>The asset type of the game's popup flows.</summary>
    public sealed class PopupsGraph : StateMachineGraph
    {
    }
}
