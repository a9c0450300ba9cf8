namespace Quillmoor.Utils.Triggers;

/// <summary>A condition on a <typeparamref name="T"/>.</summary>
[Serializable]
public abstract class GenericCondition<T> : ICondition
{
    public abstract bool IsMet(T data);
}
