using Engine;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>
/// Tells the player once per run, for a few seconds, when progress cannot be written ("progress can't be saved:
/// FOLDER"), and logs it once: the store keeps retrying quietly, and a message every frame helps no one.
/// </summary>
public sealed class SaveProblemNotice : MonoBehaviour
{
    public const string MessagePrefix = "progress can't be saved: ";

    [SerializeField] private GameObject? _root;
    [SerializeField] private Text? _label;
    [SerializeField] private float _showSeconds = 6f;
    private bool _told;
    private float _hideAt;

    public bool IsShown => _root is not null && _root.activeSelf;

    protected override void Update()
    {
        if (!_told)
        {
            if (PlayerPrefs.SaveProblem is null) return;
            _told = true;
            string message = MessagePrefix + (PlayerPrefs.Folder ?? "(no folder)");
            Debug.LogWarning(message);
            if (_label is not null) _label.text = message;
            _root?.SetActive(true);
            _hideAt = Time.unscaledTime + _showSeconds;
            return;
        }
        if (IsShown && Time.unscaledTime >= _hideAt) _root!.SetActive(false);
    }
}
