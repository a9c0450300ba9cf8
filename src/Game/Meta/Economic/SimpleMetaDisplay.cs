using Engine;
using Quillmoor.Meta.Runtime.Economic.Products;

namespace Quillmoor.Meta.Runtime.Economic
{
    public sealed class SimpleMetaDisplay : MetaExtensionBase
    {
        public Sprite? Icon;
        public Sprite? Background;
    }
}
