namespace Engine;

/// <summary>The older name of <see cref="PhysicsMaterial"/>, for code and content written with it.</summary>
public sealed class PhysicMaterial : PhysicsMaterial
{
    public PhysicMaterial() => name = "PhysicMaterial";
    public PhysicMaterial(string name) : base(name) { }
}
