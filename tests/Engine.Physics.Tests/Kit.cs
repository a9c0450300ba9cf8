/*
 * Gives physics tests a headless host and a component that writes down contact messages. A test
 * creates a Kit, builds its objects, steps the physics and then reads the lists that ContactLog
 * has filled; disposing the Kit disposes its host. Collision and trigger messages share one Events
 * list, so their order relative to each other is kept, while the detail lists grow on enter
 * messages only.
 */
using System.Numerics;

namespace Engine.PhysicsTests;

/// <summary>A headless game on a fixed clock; the scenes themselves come from the shared <see cref="PhysicsScenes"/>.</summary>
internal sealed class Kit : IDisposable
{
    public Kit(float frameTime = 0.02f)
    {
        Host = new HeadlessHost(new EngineOptions(), frameTime);
    }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records every physics message its object receives.</summary>
internal sealed class ContactLog : MonoBehaviour,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Grows only when an enter message carries a contact, so its indices can fall behind those of
    /// EnterOthers and RelativeVelocities.
    /// </summary>
    public readonly List<ContactPoint> FirstPoints = new();
    public readonly List<Vector3> RelativeVelocities = new();
    public readonly List<string> EnterOthers = new();
    public readonly List<string> TriggerOthers = new();
    public Action<Collision>? OnEnter;
    public Action<Collider>? OnTrigger;
    /// <summary>Set by a test around a hand step, to see when messages arrive.</summary>
    public static bool InsideStep;
    /// <summary>
    /// Counts collision and trigger enters alike, but no stays or exits.
    /// </summary>
    public int EnteredInsideStep;

    public int Count(string kind) => Events.Count(e => e == kind);

    public void OnCollisionEnter(Collision c)
    {
        Events.Add("enter");
        EnterOthers.Add(c.collider.name);
        if (c.contactCount > 0) FirstPoints.Add(c.GetContact(0));
        RelativeVelocities.Add(c.relativeVelocity);
        if (InsideStep) EnteredInsideStep++;
        // Runs last, so the callback already finds this contact in the lists.
        OnEnter?.Invoke(c);
    }

    public void OnCollisionStay(Collision c) => Events.Add("stay");
    public void OnCollisionExit(Collision c) => Events.Add("exit");

    public void OnTriggerEnter(Collider other)
    {
        Events.Add("tenter");
        TriggerOthers.Add(other.name);
        if (InsideStep) EnteredInsideStep++;
        OnTrigger?.Invoke(other);
    }

    public void OnTriggerStay(Collider other) => Events.Add("tstay");
    public void OnTriggerExit(Collider other) => Events.Add("texit");
}
