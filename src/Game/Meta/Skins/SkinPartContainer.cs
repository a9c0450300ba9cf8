using Engine;

namespace Quillmoor.Meta.Runtime.Skins
{
    /// <summary>One piece of a skin: an object it shows (a hat, a gun's barrel) and a renderer it paints.</summary>
    [Serializable]
    public sealed class SkinPartContainer
    {
        public GameObject? go;
        public Renderer? renderer;
        public Material? material;

        public void Activate()
        {
            go?.SetActive(true);
            // Each wearer gets its own copy, so changing one character's look never changes the shared asset.
            if (renderer is not null && material is not null) renderer.material = new Material(material);
        }
    }
}
