/*
 * Gets a configuration asset from its class alone; the implementer works out the path.
 */
namespace Quillmoor.Modules.Configuration;

public interface IConfigFactory
{
    public ObjectConfig CreateAndLoad(Type type);
}
