namespace Engine;

/// <summary>Called once when a solid contact ends, or when one of its colliders is removed or disabled.</summary>
public interface ICollisionExitHandler { public void OnCollisionExit(Collision collision); }
