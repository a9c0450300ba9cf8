/*
 * Offers two choices with fixed numbers; 0 is the default value, and 1 has no name.
 */
namespace Engine;

public enum LocalPhysicsMode { None = 0, Physics3D = 2 }
