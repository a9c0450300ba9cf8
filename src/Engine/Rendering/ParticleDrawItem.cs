/*
 * Holds one particle for a host to draw, as plain values.
 */
using System.Numerics;

namespace Engine;

public struct ParticleDrawItem
{
    public ParticleSystem system;
    public Vector3 position;
    public float size;
    public Color color;
    public bool additive;
    public int layer;
}
