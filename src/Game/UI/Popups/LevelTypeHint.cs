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

    protected override void OnEnable()
    {
        LevelType type = Level.Instance?.Type ?? LevelType.Standart;
        string hint = type switch
        {
            LevelType.Drag => _drag,
            LevelType.Dots => _dots,
            _ => _standart,
        };
        // A mode without its own words keeps the drag-aim ones.
        _text.text = hint.Length > 0 ? hint : _standart;
    }
}
