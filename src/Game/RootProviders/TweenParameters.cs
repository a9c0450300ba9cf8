/*
 * Holds a tween's duration, which ExtendedTweenParameters extends with update, ease and time-scale
 * settings.
 */
namespace Quillmoor.Utils.RootProviders;

[Serializable]
public class TweenParameters
{
    public float Duration = 0.2f;
}
