using Engine;

namespace Quillmoor.Characters;

/// <summary>The small ammunition display above an enemy: the first <c>value</c> icons show.</summary>
public sealed class UIControlled : MonoBehaviour
{
    [SerializeField] private List<GameObject> _ammo = new();

    public void SetAmmo(int value)
    {
        for (int i = 0; i < _ammo.Count; i++) _ammo[i].SetActive(i < value);
    }
}
