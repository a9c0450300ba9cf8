using Engine;

namespace Quillmoor.Utils.RootProviders;

[Serializable]
public class ExtendedTweenParameters : TweenParameters
{
    public UpdateType Update;
    public Ease Ease = Ease.Linear;
    /// <summary>Runs on real time, so a popup that pauses the game still shows and hides.</summary>
    public bool IgnoreTimeScale;
}
