/*
 * Writes a tweened value back to the thing being animated.
 */
namespace Engine;

public delegate void DOSetter<in T>(T value);
