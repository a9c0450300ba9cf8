/*
 * Holds a duration as given, without checking its range.
 */
namespace Engine;

public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public readonly float seconds = seconds;
}
