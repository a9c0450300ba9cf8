using Engine;

namespace Quillmoor.Utils.RootProviders;

[Serializable]
public class ExtendedTweenParameters : TweenParameters
{
    public UpdateType Update;
    public Ease Ease = Ease.Linear;
}
