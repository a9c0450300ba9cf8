namespace Core.Meta.Unlocks
{
    /// <summary>One gate of an unlockable item.</summary>
    public interface IUnlockCondition
    {
        bool IsMatch();
    }
}
