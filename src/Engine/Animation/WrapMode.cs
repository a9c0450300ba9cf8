/*
 * Names the wrap modes; Once and Clamp share value 1 and compare equal.
 */
namespace Engine;

public enum WrapMode { Once = 1, Loop = 2, PingPong = 4, Default = 0, ClampForever = 8, Clamp = 1 }
