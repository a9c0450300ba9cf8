using System.Numerics;
using Engine;

namespace Misc.Presentation;

/// <summary>
/// A world-space interface element that hovers above its owner: it leaves the owner for the camera's side of
/// the hierarchy (keeping its place) and follows the owner's position, raised; it goes when the owner goes.
/// </summary>
public sealed class UIBillboard : BillboardBase
{
    [SerializeField] private Canvas? _canvas;
    [SerializeField] private float _yOffset = 1.5f;
    private Camera? _camera;

    protected override void Awake()
    {
        Target = transform.parent;
        _camera = Camera.main;
        if (_canvas is not null) _canvas.worldCamera = _camera;
        if (_camera is not null) transform.SetParent(_camera.transform, true);
    }

    public override void LookAtTarget()
    {
        if (!Target.IsAlive())
        {
            Destroy(gameObject);
            return;
        }
        transform.position = Target!.position + new Vector3(0f, _yOffset, 0f);
    }
}
