using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires once, before its object's first frame.</summary>
public sealed class StartSceneTrigger : SceneTrigger
{
    protected override void Start() => FireAction();
}
