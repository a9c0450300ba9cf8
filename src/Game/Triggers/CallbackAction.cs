namespace Quillmoor.Utils.Triggers;

/// <summary>Calls the callback code gave it with <see cref="Init"/>.</summary>
public sealed class CallbackAction : ActionBase
{
    private Action? _callback;

    public void Init(Action callback) => _callback = callback;

    public override void Fire() => _callback!();
}
