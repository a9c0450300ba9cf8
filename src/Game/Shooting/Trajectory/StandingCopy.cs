using System.Numerics;
using Engine;

namespace Scripts.Shooting.Trajectory;

/// <summary>
/// A copy in the preview's simulation that stands as its source stands: before every preview frame each of its
/// bodies and colliders takes the world pose of its source, and each collider is on exactly when its source is
/// on. The copy has no bodies, so the ghost meets its colliders where they are and never moves them. Characters
/// are copied this way: the line stops at a living enemy or hostage, and stops no longer where a dead one's
/// capsule has switched off.
/// </summary>
internal sealed class StandingCopy
{
    private readonly Transform[] _sources;
    private readonly Transform[] _copies;
    private readonly Collider[] _sourceColliders;
    private readonly Collider[] _copyColliders;

    /// <summary>Pairs <paramref name="source"/> with <paramref name="copy"/>, an instance of it not yet stripped or woken.</summary>
    public StandingCopy(GameObject source, GameObject copy)
    {
        Transform[] from = source.GetComponentsInChildren<Transform>(true);
        Transform[] to = copy.GetComponentsInChildren<Transform>(true);
        Collider[] fromColliders = source.GetComponentsInChildren<Collider>(true);
        Collider[] toColliders = copy.GetComponentsInChildren<Collider>(true);
        if (from.Length != to.Length || fromColliders.Length != toColliders.Length)
            throw new InvalidOperationException($"The preview's copy of '{source.name}' does not match it.");
        // Only what carries physics has to follow; the list is in hierarchy order, parents first.
        var sources = new List<Transform>();
        var copies = new List<Transform>();
        for (int i = 0; i < from.Length; i++)
        {
            if (i > 0 && from[i].GetComponent<Collider>() is null && from[i].GetComponent<Rigidbody>() is null) continue;
            sources.Add(from[i]);
            copies.Add(to[i]);
        }
        _sources = sources.ToArray();
        _copies = copies.ToArray();
        _sourceColliders = fromColliders;
        _copyColliders = toColliders;
        // Without bodies the copy's colliders stand as static ones: moved only when their sources move, and
        // costing the preview's steps nothing while they stand.
        foreach (Rigidbody body in copy.GetComponentsInChildren<Rigidbody>(true)) EngineObject.DestroyImmediate(body);
    }

    public GameObject Copy => _copies[0].gameObject;

    /// <summary>Brings the copy to where its source stands now, and its colliders on or off as the source's are.</summary>
    public void Follow()
    {
        for (int i = 0; i < _sources.Length; i++)
        {
            Transform source = _sources[i], copy = _copies[i];
            if (!source.IsAlive() || !copy.IsAlive()) continue;
            Vector3 position = source.position;
            Quaternion rotation = source.rotation;
            if (copy.position != position || copy.rotation != rotation) copy.SetPositionAndRotation(position, rotation);
        }
        for (int i = 0; i < _sourceColliders.Length; i++)
        {
            Collider source = _sourceColliders[i], copy = _copyColliders[i];
            if (!copy.IsAlive()) continue;
            bool on = source.IsAlive() && source.enabled && source.gameObject.activeInHierarchy;
            if (copy.enabled != on) copy.enabled = on;
        }
    }
}
