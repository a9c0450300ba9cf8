/*
 * Adds no state to its base, so only its type distinguishes it.
 */
namespace Engine;

public sealed class WaitForEndOfFrame : YieldInstruction { }
