using System.Numerics;
using Engine;

namespace Misc.Presentation;

/// <summary>
/// Keeps a target in sight: every renderer of the level that stands nearer the camera than the target fades
/// out, the others fade back in.
/// </summary>
public sealed class FadeableController : MonoBehaviour
{
    [SerializeField] private LevelFadeableProvider? _fadeablesProvider;
    [SerializeField] private Camera? _camera;
    [SerializeField] private Transform? _target;

    /// <summary>A fresh default set on every read.</summary>
    public FadeableParameters Parameters => new();

    protected override void Update()
    {
        if (!_target.IsAlive() || !Parameters.Enabled || _fadeablesProvider is null) return;
        Camera? camera = _camera ?? Camera.main;
        if (camera is null) return;
        Vector3 eye = camera.transform.position;
        float d = Vector3.DistanceSquared(eye, _target!.position);
        FadeableRenderer[] all = _fadeablesProvider.Components;
        for (int i = 0; i < all.Length; i++)
        {
            if (Vector3.DistanceSquared(eye, all[i].transform.position) < d) all[i].FadeOut();
            else all[i].FadeIn();
        }
    }

    public void Enable(Transform target) => _target = target;

    public void Disable()
    {
        _target = null;
        ShowAll();
    }

    public void ShowAll()
    {
        if (_fadeablesProvider is null) return;
        foreach (FadeableRenderer r in _fadeablesProvider.Components) r.FadeIn();
    }

    public void HideAll()
    {
        if (_fadeablesProvider is null) return;
        foreach (FadeableRenderer r in _fadeablesProvider.Components) r.FadeOut();
    }

    public void Init()
    {
        if (_fadeablesProvider is null) return;
        foreach (FadeableRenderer r in _fadeablesProvider.Components) r.parameters = new FadeableParameters();
    }

    /// <summary>What a fresh controller starts with: the first provider below it, its renderers given default parameters.</summary>
    public void ResetToDefaults()
    {
        _fadeablesProvider = GetComponentInChildren<LevelFadeableProvider>(true);
        Init();
    }
}
