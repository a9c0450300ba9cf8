namespace Engine;

/// <summary>
/// An animator's state machine, authored as JSON: parameters, layers of states with their clips, transitions
/// from a state or from any state, and each layer's default state. Shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController : ScriptableObject, IContentCheck
{
    public AnimatorControllerParameter[] parameters = [];
    public AnimatorControllerLayer[] layers = [];

    private CompiledController? _compiled;

    public AnimatorController() => name = "New Animator Controller";

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter { name = parameterName, type = type };
        parameters = [.. parameters, p];
        _compiled = null;
        return p;
    }

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var l = new AnimatorControllerLayer { name = layerName };
        layers = [.. layers, l];
        _compiled = null;
        return l;
    }

    /// <summary>Every clip its states play.</summary>
    public AnimationClip[] animationClips => Compiled.clips;

    protected internal override void OnAfterLoad() => _compiled = CompiledController.Build(this);

    string? IContentCheck.CheckContent()
    {
        try
        {
            _compiled = CompiledController.Build(this);
            return null;
        }
        catch (ContentException e)
        {
            return $"{e.JsonPath}: {e.Problem}";
        }
    }

    /// <summary>Checks the machine; throws a <see cref="ContentException"/> naming the first fault.</summary>
    public void Validate() => _compiled = CompiledController.Build(this);

    internal CompiledController Compiled => _compiled ??= CompiledController.Build(this);

    /// <summary>Forget the checked form after editing the machine in code.</summary>
    public void MarkChanged() => _compiled = null;
}
