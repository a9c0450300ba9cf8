using Engine;

namespace Quillmoor.Meta.Runtime.Economic
{
    /// <summary>Presentation extras of meta items.</summary>
    public abstract class MetaExtensionBase : ScriptableObject
    {
    }
}
