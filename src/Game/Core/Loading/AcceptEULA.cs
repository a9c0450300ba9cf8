using System.Collections;
using Quillmoor.Core.Events;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>
/// The terms-of-use step. It only asks ("eula_open") and waits for the answer ("eula_close"); the popup flow decides
/// whether to show the terms or answer at once, so this step runs at every launch.
/// </summary>
public sealed class AcceptEULA : ILevelLoadAsyncOperation
{
    public const string OpenKey = "eula_open";
    public const string CloseKey = "eula_close";

    private bool _eulaAccepted;

    public float Progress { get; private set; }
    public event Action? SuccessCompleted;

    public IEnumerator Invoke()
    {
        // Never removed: the answer may only come long after, and a late second answer does no harm.
        // A block body keeps the handler in the plain table (an expression with a value would be a producer).
        EventManager.Add(CloseKey, () => { _eulaAccepted = true; });
        EventManager.Invoke(OpenKey);
        // Checked from the next frame on, so even an answer given inside the raise takes one frame.
        do
        {
            yield return null;
        } while (!_eulaAccepted);
        Progress = 1f;
        SuccessCompleted?.Invoke();
    }
}
