/*
 * A sealed, stateless kind of yield instruction, recognisable by type alone.
 */
namespace Engine;

public sealed class WaitForFixedUpdate : YieldInstruction { }
