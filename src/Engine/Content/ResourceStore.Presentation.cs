/*
 * Fills in the partial hook that RegisterBuiltInLoaders calls after adding the content loader.
 */
namespace Engine;

public sealed partial class ResourceStore
{
    partial void RegisterMediaLoaders() => PresentationLoaders.Register(this);
}
