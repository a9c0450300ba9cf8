/*
 * Ties one engine context to one audio backend and its registered sources. Of creates the system
 * on first use, and Current finds it through the current context. At the end of a frame the
 * backend's time advances, then the sources sync with it.
 */
namespace Engine;

/// <summary>The sound of one running game: its backend, sources, master volume and pause.</summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly EngineContext _context;
    private IAudioBackend _backend = new SilentAudioBackend();

    private AudioSystem(EngineContext context) => _context = context;

    public static AudioSystem Of(EngineContext context) => context.GetSystem<AudioSystem>() ?? Create(context);
    private static AudioSystem Create(EngineContext context) => context.GetOrAddSystem(() => new AudioSystem(context));
    public static AudioSystem Current => Of(EngineContext.Current);

    internal readonly SlotList<AudioSource> Sources = new();

    /// <summary>The backend in use; replacing it drops the voices of the old one.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            _backend.Shutdown();
            // Handles belong to the backend that issued them, so sources forget theirs before the
            // new one takes over.
            for (int i = 0; i < Sources.Count; i++) Sources[i]?.ForgetVoices();
            _backend = value;
        }
    }

    public float MasterVolume { get; set; } = 1f;
    public bool Paused { get; private set; }

    internal void SetPaused(bool paused) => Paused = paused;

    void IEngineSystem.OnEndOfFrame()
    {
        // Updating before the sync lets sources notice voices that ended this frame. While paused
        // the backend gets no time, yet the sources still sync.
        if (!Paused) _backend.Update(_context.Time.unscaledDeltaTime);
        Sources.BeginWalk();
        try
        {
            for (int i = 0; i < Sources.Count; i++) Sources[i]?.Sync(_backend, _context.Time.unscaledDeltaTime);
        }
        finally
        {
            Sources.EndWalk();
        }
    }

    void IEngineSystem.OnShutdown() => _backend.Shutdown();
}
