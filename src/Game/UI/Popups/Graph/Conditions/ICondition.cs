/*
 * A yes-or-no test that ConditionState runs to pick its exit port.
 */
namespace Core.UI.Popups.Graph.Conditions
{
    public interface ICondition
    {
        public bool Check();
    }
}
