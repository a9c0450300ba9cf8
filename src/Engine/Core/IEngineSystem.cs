namespace Engine;

/// <summary>
/// A subsystem plugged into the frame of a running game (physics, animation, tweens, UI).
/// Every method has an empty default, so a system implements only the moments it cares about.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within the same moment of the frame.</summary>
    public int Order => 0;
    /// <summary>After the FixedUpdate of every behaviour, once per fixed step.</summary>
    public void OnFixedStep() { }
    /// <summary>After Update, routines and delayed calls: the animation step of the frame.</summary>
    public void OnAnimate() { }
    /// <summary>After LateUpdate.</summary>
    public void OnAfterLateUpdate() { }
    /// <summary>At the very end of the frame, after destruction and scene changes.</summary>
    public void OnEndOfFrame() { }
    public void OnSceneCreated(Scene scene) { }
    public void OnSceneUnloading(Scene scene) { }
    public void OnGameObjectMovedToScene(GameObject root, Scene from, Scene to) { }
    public void OnGameObjectActiveChanged(GameObject go) { }
    public void OnShutdown() { }
}
