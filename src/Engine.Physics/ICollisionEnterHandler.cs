namespace Engine;

/// <summary>Called on behaviours of the collider's object and of its body's object when a solid contact starts.</summary>
public interface ICollisionEnterHandler { public void OnCollisionEnter(Collision collision); }
