using System.Numerics;
using Engine;

namespace Misc.Entities.Props;

/// <summary>
/// The magnet zone as the player sees it: a translucent panel over the zone's box, behind the play plane, that
/// lights up and breathes while a magnet inside it is on.
/// </summary>
public sealed class MagnetZoneLook : MonoBehaviour
{
    [SerializeField] private LevelTrigger _zone = null!;
    [SerializeField] private BoxCollider _box = null!;
    [SerializeField] private MeshRenderer _panel = null!;
    [SerializeField] private Color _idleColor = new(1f, 1f, 1f, 0.2f);
    [SerializeField] private Color _litColor = new(1f, 1f, 1f, 0.45f);
    /// <summary>Seconds of one breath of the lit panel.</summary>
    [SerializeField] private float _breath = 1.4f;

    private Material _material = null!;

    protected override void Awake()
    {
        // The panel takes the box's face, so a designer sizes the zone once, on its collider.
        Vector3 size = _box.size;
        Transform panel = _panel.transform;
        panel.localPosition = new Vector3(_box.center.X, _box.center.Y, panel.localPosition.Z);
        panel.localScale = new Vector3(size.X, size.Y, panel.localScale.Z);
        _material = _panel.material;
        _material.color = _idleColor;
    }

    protected override void LateUpdate()
    {
        if (!IsLit())
        {
            _material.color = _idleColor;
            return;
        }
        float t = _breath > 0f ? 0.5f + 0.5f * MathF.Sin(Time.time * MathF.Tau / _breath) : 1f;
        Color c = _litColor;
        c.a = _idleColor.a + (_litColor.a - _idleColor.a) * (0.6f + 0.4f * t);
        _material.color = c;
    }

    private bool IsLit()
    {
        IReadOnlyList<Scripts.Shooting.Magnet> inside = _zone.MagnetsInside;
        for (int i = 0; i < inside.Count; i++)
        {
            if (inside[i].IsAlive() && inside[i].IsActive) return true;
        }
        return false;
    }
}
