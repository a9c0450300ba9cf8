using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Writes to the log that it fired.</summary>
public sealed class DebugAction : ActionBase
{
    public override void Fire() => Debug.Log("Action is firing on " + gameObject.name, this);
}
