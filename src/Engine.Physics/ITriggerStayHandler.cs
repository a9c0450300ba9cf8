namespace Engine;

/// <summary>Called after every step while a collider stays inside a trigger volume (not while both bodies sleep).</summary>
public interface ITriggerStayHandler { public void OnTriggerStay(Collider other); }
