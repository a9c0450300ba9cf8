/*
 * Carries one physics mode, fixed at construction; default gives its zero value.
 */
namespace Engine;

public readonly struct CreateSceneParameters
{
    public readonly LocalPhysicsMode localPhysicsMode;
    public CreateSceneParameters(LocalPhysicsMode mode) => localPhysicsMode = mode;
}
