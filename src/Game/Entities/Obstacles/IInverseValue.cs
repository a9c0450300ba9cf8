namespace Misc.Entities.Obstacles;

/// <summary>A movement kind that can say which parameter its body's start pose stands at.</summary>
public interface IInverseValue
{
    float GetValue { get; }
}
