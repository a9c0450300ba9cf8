namespace Engine;

/// <summary>Called once when a collider leaves a trigger volume, or when one of the two is removed or disabled.</summary>
public interface ITriggerExitHandler { public void OnTriggerExit(Collider other); }
