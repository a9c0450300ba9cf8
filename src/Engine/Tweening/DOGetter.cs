/*
 * Reads the value a tween starts from, at call time.
 */
namespace Engine;

public delegate T DOGetter<out T>();
