/*
 * Gives yield instructions a common type; abstract, so only subclasses are instantiated.
 */
namespace Engine;

public abstract class YieldInstruction { }
