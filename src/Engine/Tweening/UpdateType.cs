/*
 * Chooses which pass advances a tween; Normal and Late share one.
 */
namespace Engine;

public enum UpdateType { Normal = 0, Late = 1, Fixed = 2, Manual = 3 }
