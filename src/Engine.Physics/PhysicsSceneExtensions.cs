namespace Engine;

public static class PhysicsSceneExtensions
{
    /// <summary>The physics of the scene: its own world when created with local physics, otherwise the main world.</summary>
    public static PhysicsScene GetPhysicsScene(this Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return new PhysicsScene(PhysicsSystem.Current.WorldFor(scene));
    }
}
