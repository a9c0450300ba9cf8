/*
 * Publishes the most recently enabled player through a static reference, which disabling leaves
 * set and only that player's destruction clears.
 */
using Engine;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>The one player of the older controller.</summary>
public sealed class SinglePlayer : MonoBehaviour
{
    public static SinglePlayer? Instance { get; private set; }

    protected override void OnEnable() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
