namespace Engine;

/// <summary>The sky of one camera, drawn instead of the scene's sky material.</summary>
public sealed class Skybox : Behaviour
{
    public Material? material;
}
