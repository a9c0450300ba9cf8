namespace Quillmoor.Modules.Configuration;

public interface IConfigFactory
{
    ObjectConfig CreateAndLoad(Type type);
}
