/*
 * Declares callback signatures: one without arguments, one taking a contravariant value.
 */
namespace Engine;

public delegate void TweenCallback();
public delegate void TweenCallback<in T>(T value);
