using System.Numerics;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.UI.Hud;

/// <summary>
/// A hand picture on the screen. On a level that carries a <see cref="TutorialGesture"/> it plays that gesture over
/// and over from the start of play until the player's first press, so that a new player sees what to do with the
/// finger; otherwise it follows the pointer, for recordings, and F shows or hides it.
/// </summary>
public sealed class TutorialHand : MonoBehaviour
{
    [SerializeField] private Transform _visual = null!;
    /// <summary>The hand's size while its finger is down: it sinks a little into the glass.</summary>
    [SerializeField, Min(0.1f)] private float _pressedScale = 0.82f;

    private readonly EventDisposal _disposal = new();
    private readonly HandPose[] _poses = new HandPose[TutorialGesture.MostKeys];
    private TutorialGesture? _gesture;
    private int _poseCount;
    private int _startFrame;
    private float _clock;

    /// <summary>The hand is showing its level's gesture (and not following the pointer).</summary>
    public bool IsDemonstrating { get; private set; }

    /// <summary>Whether the fingertip presses at this moment of the gesture.</summary>
    public bool IsPressing { get; private set; }

    protected override void Awake()
    {
        EventManager.Add<LevelBase>(MainEnumEvent.PrepareLevel, Prepare).AddTo(_disposal);
        EventManager.Add(GameStatesEM.StartGame, Begin).AddTo(_disposal);
        EventManager.Add(GameStatesEM.Restart, Stop).AddTo(_disposal);
    }

    protected override void OnDestroy() => _disposal.Dispose();

    private void Prepare(LevelBase level)
    {
        Stop();
        _gesture = level.GetComponent<TutorialGesture>();
    }

    private void Begin()
    {
        if (!_gesture.IsAlive() || Camera.main is not Camera camera) return;
        _poseCount = _gesture!.Poses(camera, _poses);
        _clock = 0f;
        _startFrame = Time.frameCount;
        IsDemonstrating = true;
        _visual.gameObject.SetActive(true);
        Pose(0f);
    }

    private void Stop()
    {
        if (!IsDemonstrating) return;
        IsDemonstrating = false;
        IsPressing = false;
        _visual.localScale = Vector3.One;
        _visual.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (IsDemonstrating)
        {
            // The press that started play (the tap on the start layer) is not the player's answer to the hand.
            if (Input.GetMouseButtonDown(0) && Time.frameCount > _startFrame) Stop();
            else
            {
                _clock += Time.unscaledDeltaTime;
                Pose(_clock);
                return;
            }
        }
        if (Input.GetKeyDown(KeyCode.F)) _visual.gameObject.SetActive(!_visual.gameObject.activeSelf);
        _visual.position = Input.mousePosition;
    }

    /// <summary>Puts the hand where the gesture has it at <paramref name="time"/>, looping.</summary>
    private void Pose(float time)
    {
        float loop = _poses[_poseCount - 1].Time;
        float t = loop > 0f ? time % loop : 0f;
        int i = 1;
        while (i < _poseCount - 1 && _poses[i].Time < t) i++;
        HandPose a = _poses[i - 1], b = _poses[i];
        float span = b.Time - a.Time;
        float k = span > 0f ? Math.Clamp((t - a.Time) / span, 0f, 1f) : 1f;
        k = k * k * (3f - 2f * k);         // ease in and out, as a finger moves
        Vector2 at = Vector2.Lerp(a.Point, b.Point, k);
        _visual.position = new Vector3(at.X, at.Y, 0f);
        float pressed = Mathf.Lerp(a.Pressed ? 1f : 0f, b.Pressed ? 1f : 0f, k);
        IsPressing = pressed > 0.5f;
        _visual.localScale = Vector3.One * Mathf.Lerp(1f, _pressedScale, pressed);
    }
}
