/*
 * Calls the inherited FireAction from Update, so firing follows the frame rate.
 */
using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires every frame.</summary>
public sealed class UpdateSceneTrigger : SceneTrigger
{
    protected override void Update() => FireAction();
}
