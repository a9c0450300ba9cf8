namespace Quillmoor.Utils.Triggers;

/// <summary>A test a trigger puts to what set it off.</summary>
public interface ICondition
{
}
