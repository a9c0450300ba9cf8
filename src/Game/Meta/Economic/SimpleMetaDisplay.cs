/*
 * Holds an optional icon and background as display data; either may be null.
 */
using Engine;

namespace Quillmoor.Meta.Runtime.Economic
{
    public sealed class SimpleMetaDisplay : MetaExtensionBase
    {
        public Sprite? Icon;
        public Sprite? Background;
    }
}
