using System.Collections;
using Engine;
using Quillmoor.Core.Events;

namespace Misc.Cameras;

/// <summary>
/// Shakes the virtual camera it sits on through that camera's noise stage, on the hub's "StartShake" and
/// "StopShake" (and stops at "EndGame"): along an amplitude curve over real seconds, or at a constant amplitude
/// until stopped. Real time, so slowing the game never stretches a shake.
/// </summary>
public sealed class CameraShaker : MonoBehaviour
{
    [SerializeField] private bool _shakingUntilStoped;
    [SerializeField] private float _amplitude = 1f;
    [SerializeField] private AnimationCurve _amplitudeByRealTime = new(new Keyframe(0f, 1.6f), new Keyframe(0.3f, 0f));

    private VirtualCamera? _camera;
    private CameraNoise? _noise;
    private Coroutine? _shakeRoutine;
    private readonly EventDisposal _eventDisposal = new();

    public bool IsShaking => _shakeRoutine is not null;

    protected override void Awake()
    {
        _camera = GetComponent<VirtualCamera>();
        _noise = _camera?.Noise ?? GetComponent<CameraNoise>();
        EventManager.Add(GameStatesEM.EndGame, StopShake).AddTo(_eventDisposal);
        EventManager.Add(CameraEM.StopShake, StopShake).AddTo(_eventDisposal);
        EventManager.Add(CameraEM.StartShake, StartShake).AddTo(_eventDisposal);
    }

    protected override void OnDestroy() => _eventDisposal.Dispose();

    public void StartShake()
    {
        if (_shakeRoutine is not null)
        {
            SetGain(0f);
            StopCoroutine(_shakeRoutine);
        }
        _shakeRoutine = StartCoroutine(Shake());
    }

    public void StopShake()
    {
        if (_shakeRoutine is null) return;
        SetGain(0f);
        StopCoroutine(_shakeRoutine);
        _shakeRoutine = null;
    }

    private IEnumerator Shake()
    {
        if (_shakingUntilStoped)
        {
            SetGain(_amplitude);
            yield break;
        }
        float length = _amplitudeByRealTime.length > 0 ? _amplitudeByRealTime[_amplitudeByRealTime.length - 1].time : 0f;
        float t = 0f;
        while (t < length)
        {
            yield return null;
            SetGain(_amplitudeByRealTime.Evaluate(t));
            t += Time.unscaledDeltaTime;
        }
        SetGain(0f);
        _shakeRoutine = null;
    }

    private void SetGain(float gain)
    {
        if (_noise.IsAlive()) _noise!.m_AmplitudeGain = gain;
    }
}
