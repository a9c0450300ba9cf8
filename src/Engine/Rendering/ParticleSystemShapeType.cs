/*
 * Names the shapes Spawn handles; unlisted values act as Cone.
 */
namespace Engine;

public enum ParticleSystemShapeType { Sphere = 0, Hemisphere = 1, Cone = 4, Box = 5 }
