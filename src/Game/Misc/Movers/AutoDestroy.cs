using System.Collections;
using Engine;

namespace Misc.Movers;

/// <summary>Removes its object after a delay of game time: for effects that play once.</summary>
public sealed class AutoDestroy : MonoBehaviour
{
    [SerializeField] private float _delay = 0.4f;

    protected override void Start() => StartCoroutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(_delay);
        Destroy(gameObject);
    }
}
