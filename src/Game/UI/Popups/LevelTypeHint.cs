using Engine;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.UI.Popups;

/// <summary>The tap-to-start layer's hint, in the words of the level's control mode: a magnet level is not aimed by dragging.</summary>
public sealed class LevelTypeHint : MonoBehaviour
{
    [SerializeField] private Text _text = null!;
    [SerializeField] private string _standart = "";
    [SerializeField] private string _drag = "";
    [SerializeField] private string _dots = "";
    [SerializeField] private string _jump = "";
    [SerializeField] private string _control = "";

    protected override void OnEnable()
    {
        LevelType type = Level.Instance?.Type ?? LevelType.Standart;
        string hint = type switch
        {
            LevelType.Drag => _drag,
            LevelType.Dots => _dots,
            _ => _standart,
        };
        // A jump-and-control level is not aimed with the player's own gun.
        if (Level.Instance?.JumpControl is { } mode) hint = mode.StartsInControl ? _control : _jump;
        // A mode without its own words keeps the drag-aim ones.
        _text.text = hint.Length > 0 ? hint : _standart;
    }
}
