using Engine;
using Quillmoor.Core.Events;
using Scripts.Shooting;

namespace Misc.Entities.Props;

/// <summary>
/// The magnet zone of a fire-button level: a magnet dragged in is switched on, one taken out is switched off, and
/// the fire button is armed ("ActiveFire") when enough magnets come to be inside and put away ("DeactiveFire") when
/// too few are left, each once per change: a magnet beyond the count, or one leaving that was never counted,
/// changes nothing and raises nothing (a second "ActiveFire" would bring back a button the shot has just used). It sees only the magnets' grab colliders (tagged "Magnet"): the body and the field switch on and off with
/// the magnet and sit on layers the zone ignores, or every switch would read as the magnet leaving.
/// </summary>
public sealed class LevelTrigger : MonoBehaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string MagnetTag = "Magnet";
    public const string ActiveFireKey = "ActiveFire";
    public const string DeactiveFireKey = "DeactiveFire";

    [SerializeField] private int _magnetInLevel = 1;
    private readonly List<Magnet> _currentMagnetsInLevel = new();

    /// <summary>How many magnets must be inside for the fire button.</summary>
    public int MagnetInLevel => _magnetInLevel;

    /// <summary>Enough magnets are inside for the fire button.</summary>
    public bool IsArmed => _currentMagnetsInLevel.Count >= _magnetInLevel;

    /// <summary>The magnets inside, in the order they came in.</summary>
    public IReadOnlyList<Magnet> MagnetsInside => _currentMagnetsInLevel;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MagnetTag)) return;
        Magnet? magnet = MagnetOf(other);
        if (magnet is null || _currentMagnetsInLevel.Contains(magnet)) return;
        bool wasArmed = IsArmed;
        magnet.Activate();
        _currentMagnetsInLevel.Add(magnet);
        if (!wasArmed && IsArmed) EventManager.Invoke(ActiveFireKey);
    }

    // The tag is not asked on the way out: whatever part of a magnet leaves, the magnet is put back to solid.
    public void OnTriggerExit(Collider other)
    {
        Magnet? magnet = MagnetOf(other);
        if (magnet is null) return;
        bool wasArmed = IsArmed;
        magnet.Deactivate();
        _currentMagnetsInLevel.Remove(magnet);
        if (wasArmed && !IsArmed) EventManager.Invoke(DeactiveFireKey);
    }

    private static Magnet? MagnetOf(Collider other)
    {
        Rigidbody? body = other.attachedRigidbody;
        return body is null ? null : body.GetComponent<Magnet>();
    }
}
