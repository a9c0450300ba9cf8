/*
 * An empty marker, recognised by its type and nothing else.
 */
using System.Collections;

namespace Engine;

public sealed class WaitForFixedUpdate : YieldInstruction { }
