using System.Numerics;
using Engine;

namespace Scripts.Shooting;

/// <summary>
/// How a magnet shows what it does: its body swells and brightens while a finger holds it, and while it is on,
/// rings run through its field, inward for a pull and outward for a push, so that a player sees why the shot bends.
/// </summary>
public sealed class MagnetLook : MonoBehaviour
{
    private const int RingPoints = 48;

    [SerializeField] private Magnet _magnet = null!;
    [SerializeField] private Transform _body = null!;
    [SerializeField] private MeshRenderer? _bodyRenderer;
    [SerializeField] private Color _heldColor = Color.white;
    [SerializeField] private float _heldScale = 1.25f;
    [SerializeField] private LineRenderer[] _rings = Array.Empty<LineRenderer>();
    [SerializeField] private Color _ringColor = Color.white;
    /// <summary>Rings run from the edge to the centre (a pull) rather than from the centre out (a push).</summary>
    [SerializeField] private bool _inward;
    /// <summary>Seconds a ring takes to cross the field.</summary>
    [SerializeField] private float _period = 1.2f;
    /// <summary>Share of the field's radius the rings never go below, so they do not vanish into the body.</summary>
    [SerializeField] private float _innerShare = 0.25f;

    private Vector3 _bodyScale;
    private Color _bodyColor;
    private Material? _bodyMaterial;

    protected override void Awake()
    {
        _bodyScale = _body.localScale;
        if (_bodyRenderer is not null)
        {
            _bodyMaterial = _bodyRenderer.material;
            _bodyColor = _bodyMaterial.color;
        }
        // A ring is a loop of unit radius around the field's centre; the frame only scales and fades it.
        for (int r = 0; r < _rings.Length; r++)
        {
            LineRenderer ring = _rings[r];
            ring.useWorldSpace = false;
            ring.loop = true;
            ring.positionCount = RingPoints;
            for (int i = 0; i < RingPoints; i++)
            {
                float a = i * MathF.Tau / RingPoints;
                ring.SetPosition(i, new Vector3(MathF.Cos(a), MathF.Sin(a), 0f));
            }
        }
    }

    protected override void LateUpdate()
    {
        bool held = _magnet.IsHeld;
        _body.localScale = held ? _bodyScale * _heldScale : _bodyScale;
        if (_bodyMaterial is not null) _bodyMaterial.color = held ? _heldColor : _bodyColor;
        if (_magnet.IsActive) PulseRings(_magnet.FieldRadius);
    }

    private void PulseRings(float radius)
    {
        float cycle = _period > 0f ? Time.time / _period : 0f;
        for (int i = 0; i < _rings.Length; i++)
        {
            float phase = Fraction(cycle + i / (float)_rings.Length);
            // Phase 0 is where a ring is born: the edge for a pull, the centre for a push.
            float share = _inward ? 1f - phase : phase;
            float scale = radius * (_innerShare + (1f - _innerShare) * share);
            LineRenderer ring = _rings[i];
            ring.transform.localScale = new Vector3(scale, scale, 1f);
            // Born faint, strongest in the middle of the crossing, gone at its end: no ring pops in or out.
            Color c = _ringColor;
            c.a *= MathF.Sin(phase * MathF.PI);
            ring.startColor = c;
            ring.endColor = c;
        }
    }

    private static float Fraction(float x) => x - MathF.Floor(x);
}
