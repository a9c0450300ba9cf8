using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Stands the game still for a few frames (a hit that lands hard): the time scale is 0 until the count runs out.</summary>
public sealed class HitPauseAction : ActionBase
{
    [SerializeField] private int _framesToPause = 5;
    private int _counter;

    public override void Fire()
    {
        Time.timeScale = 0f;
        _counter = _framesToPause;
    }

    protected override void Update()
    {
        int before = _counter--;
        if (before == 1) Time.timeScale = 1f;
    }
}
