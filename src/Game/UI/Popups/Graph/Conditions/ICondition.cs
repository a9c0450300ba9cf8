namespace Core.UI.Popups.Graph.Conditions
{
    public interface ICondition
    {
        bool Check();
    }
}
