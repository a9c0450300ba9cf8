namespace Engine;

/// <summary>The ears of the scene, and the master volume and pause of the running game.</summary>
public sealed class AudioListener : Behaviour
{
    public static float volume
    {
        get => AudioSystem.Current.MasterVolume;
        set => AudioSystem.Current.MasterVolume = Mathf.Clamp01(value);
    }

    public static bool pause
    {
        get => AudioSystem.Current.Paused;
        set => AudioSystem.Current.SetPaused(value);
    }
}
