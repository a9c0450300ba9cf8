using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.UI.Hud;

/// <summary>
/// The HUD's level number ("LEVEL 4") and the level's place in the sequence ("4/7"), refreshed whenever a level is
/// prepared, so a stored win does not change the number of the level still on screen.
/// </summary>
public sealed class LevelNumberView : MonoBehaviour
{
    [SerializeField] private Text? _number;
    [SerializeField] private Text? _progress;
    [SerializeField] private string _numberFormat = "LEVEL {0}";
    private readonly EventDisposal _disposal = new();

    protected override void OnEnable()
    {
        EventManager.Add<LevelBase>(MainEnumEvent.PrepareLevel, _ => Refresh()).AddTo(_disposal);
    }

    protected override void OnDisable() => _disposal.Dispose();

    public void Refresh()
    {
        if (_number is not null) _number.text = string.Format(CultureInfo.InvariantCulture, _numberFormat, LevelManager.LevelNumber);
        if (_progress is null) return;
        LevelsConfig config = LevelsConfig.Instance;
        int count = config.Tutorial.Count + config.Main.Count;
        int place = Math.Min(LevelManager.PlayingIndex + 1, count);
        _progress.text = place.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);
    }
}
