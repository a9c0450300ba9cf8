/*
 * Carries no data; its type alone sets it apart.
 */
using System.Collections;

namespace Engine;

public sealed class WaitForEndOfFrame : YieldInstruction { }
