namespace Engine;

/// <summary>Where a layer's state machine stands.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(int fullPathHash, int shortNameHash, int tagHash, float normalizedTime, float length, float speed, bool loop)
    {
        this.fullPathHash = fullPathHash;
        this.shortNameHash = shortNameHash;
        this.tagHash = tagHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public int fullPathHash { get; }
    public int shortNameHash { get; }
    public int nameHash => fullPathHash;
    public int tagHash { get; }
    /// <summary>Time in the state over the clip's length; it keeps growing past 1 (its whole part counts the loops).</summary>
    public float normalizedTime { get; }
    public float length { get; }
    public float speed { get; }
    public float speedMultiplier => 1f;
    public bool loop { get; }

    /// <summary>Whether the state is called <paramref name="name"/> (its own name, or "Layer.State").</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == fullPathHash || h == shortNameHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
}
