/*
 * Describes one parameter; its type decides which default Build reads, and a Trigger starts at 0.
 */
namespace Engine;

[Serializable]
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type = AnimatorControllerParameterType.Bool;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    public int nameHash => Animator.StringToHash(name);
}
