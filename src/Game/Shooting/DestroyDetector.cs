using Engine;

namespace Scripts.Shooting;

/// <summary>
/// Reports the first touch of any trigger volume, such as the volumes at the edges of a level. Which volumes it can
/// meet is decided by its layer.
/// </summary>
public class DestroyDetector : MonoBehaviour, ITriggerEnterHandler
{
    public event Action? OnDetected;

    public void OnTriggerEnter(Collider other) => OnDetected?.Invoke();
}
