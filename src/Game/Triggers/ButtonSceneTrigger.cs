using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires on a virtual input button: in the frame it is released, in the frame it is pressed, or every frame it is held.</summary>
public sealed class ButtonSceneTrigger : SceneTrigger
{
    public enum Mode
    {
        Up = 0,
        Down = 1,
        Hold = 2,
    }

    [SerializeField] private string _buttonName = "Fire1";
    [SerializeField] private Mode _mode;

    protected override void Update()
    {
        bool fire = _mode switch
        {
            Mode.Up => Input.GetButtonUp(_buttonName),
            Mode.Down => Input.GetButtonDown(_buttonName),
            _ => Input.GetButton(_buttonName),
        };
        if (fire) FireAction();
    }
}
