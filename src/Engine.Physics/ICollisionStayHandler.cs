namespace Engine;

/// <summary>Called after every step while a solid contact lasts (not while both bodies sleep).</summary>
public interface ICollisionStayHandler { public void OnCollisionStay(Collision collision); }
