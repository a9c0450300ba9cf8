using Engine;

namespace Quillmoor.Controls;

/// <summary>
/// A button standing in the level. A tap plays its push animation; the animation's events fire the shot and then
/// hide the button. Every button reacts to a tap on any collider tagged "FireBtn".
/// </summary>
public sealed class FireBtn : MonoBehaviour
{
    public const string ButtonTag = "FireBtn";
    private static readonly int PUSH_HASH = Animator.StringToHash("Push");
    private static readonly int DISAPPEAR_HASH = Animator.StringToHash("Disappear");
    private static readonly int APPEAR_HASH = Animator.StringToHash("Appear");

    [SerializeField] private LayerMask _layer;
    [SerializeField, Required] private FireBtnAnimatorCallback _animatorCallback = null!;
    [SerializeField, Required] private Animator _animator = null!;

    public event Action? OnFire;

    protected override void Awake()
    {
        _animatorCallback.OnDisabled += Deactivate;
        _animatorCallback.OnFire += RaiseFire;
    }

    protected override void OnDestroy()
    {
        _animatorCallback.OnDisabled -= Deactivate;
        _animatorCallback.OnFire -= RaiseFire;
    }

    /// <summary>
    /// Shows the button. One still shrinking away (sent away a moment ago) pops up again instead: left to finish,
    /// its disappearing would switch it off although it has just been switched on.
    /// </summary>
    public void Activate()
    {
        if (!gameObject.activeSelf)
        {
            gameObject.SetActive(true);
            return;
        }
        if (_animator.GetCurrentAnimatorStateInfo(0).shortNameHash == DISAPPEAR_HASH) _animator.Play(APPEAR_HASH, 0, 0f);
    }

    public void Deactivate() => gameObject.SetActive(false);

    public void Disappear() => _animator.Play(DISAPPEAR_HASH, 0, 0f);

    private void RaiseFire() => OnFire?.Invoke();

    protected override void Update()
    {
        // A tap on the interface in front of the button is the interface's.
        if (!Input.GetMouseButtonDown(0) || DragAndShoot.PointerOverInterface()) return;
        Camera? camera = Camera.main;
        if (camera is null) return;
        Ray ray = camera.ScreenPointToRay(Input.mousePosition);
        if (Physics.Raycast(ray.origin, ray.direction, out RaycastHit hit, float.MaxValue, _layer) && hit.collider!.CompareTag(ButtonTag))
            _animator.SetTrigger(PUSH_HASH);
    }
}
