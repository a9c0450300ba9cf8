using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Misc.Cameras;

/// <summary>
/// Gives every level a virtual camera where the level framed its main camera, and the main camera a director,
/// so that shakes and camera switches work in every level without each level file carrying them.
/// </summary>
public sealed class LevelViewRig : MonoBehaviour, IContentCheck
{
    [SerializeField] private GameObject? _view;
    private readonly EventDisposal _disposal = new();

    string? IContentCheck.CheckContent() => _view is null ? "the level view rig needs the virtual camera prefab it places (_view)" : null;

    protected override void OnEnable() => EventManager.Add<LevelBase>(MainEnumEvent.PrepareLevel, Rig).AddTo(_disposal);

    protected override void OnDisable() => _disposal.Dispose();

    private void Rig(LevelBase level)
    {
        if (_view is null || Camera.main is not { } camera) return;
        if (camera.GetComponent<CameraDirector>() is null) camera.gameObject.AddComponent<CameraDirector>();
        if (level.GetComponentInChildren<VirtualCamera>(true) is not null) return;
        GameObject view = Instantiate(_view, camera.transform.position, camera.transform.rotation, level.transform);
        view.name = _view.name;
    }
}
