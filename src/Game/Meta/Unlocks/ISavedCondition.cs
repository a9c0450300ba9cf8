namespace Core.Meta.Unlocks.Conditions
{
    /// <summary>A condition that counts its own progress in the save store.</summary>
    public interface ISavedCondition
    {
        bool IsMet();
        void Process();
        void Clear();
    }
}
