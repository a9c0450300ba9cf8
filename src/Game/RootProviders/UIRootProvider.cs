namespace Quillmoor.Utils.RootProviders;

/// <summary>Base of the interface kinds.</summary>
[Serializable]
public abstract class UIRootProvider : RootProvider
{
}
