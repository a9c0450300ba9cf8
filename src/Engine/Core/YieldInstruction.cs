/*
 * Empty base that lets different waits share one type.
 */
using System.Collections;

namespace Engine;

public abstract class YieldInstruction { }
