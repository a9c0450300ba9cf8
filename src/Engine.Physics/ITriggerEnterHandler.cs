namespace Engine;

/// <summary>Called on both sides when a collider enters a trigger volume (or a trigger enters a collider).</summary>
public interface ITriggerEnterHandler { public void OnTriggerEnter(Collider other); }
