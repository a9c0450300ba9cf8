namespace Engine;

/// <summary>
/// Plays voices for the audio sources of one running game. A voice is one playback of one clip; the backend says
/// how far it has got and whether it still plays. The desktop host plugs in a device backend; without one the
/// silent backend keeps time.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice at <paramref name="startTime"/> seconds into the clip; returns its handle (never 0).</summary>
    public int Start(AudioClip clip, float volume, float pitch, bool loop, float startTime);
    public void Stop(int voice);
    public void SetPaused(int voice, bool paused);
    /// <summary>Volume already includes the source's mute and the listener's volume.</summary>
    public void SetParameters(int voice, float volume, float pitch, bool loop);
    public bool IsPlaying(int voice);
    /// <summary>Seconds into the clip.</summary>
    public float GetTime(int voice);
    /// <summary>Once per frame with the real time that passed; finished voices end here.</summary>
    public void Update(float unscaledDeltaTime);
    public void Shutdown();
}
