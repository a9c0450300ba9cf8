/*
 * Publishes the music component that woke last through a static Instance and mutes its audio
 * source on waking if music is switched off; SetMuted changes that later.
 */
using Engine;

namespace Quillmoor.Modules.Sound.Runtime.Background
{
    using Quillmoor.Modules.Sound.Runtime.Core;
    /// <summary>The music player; it follows the music switch.</summary>
    public sealed class BackgroundMusic : MonoBehaviour
    {
        [SerializeField] private AudioSource? _source;

        public static BackgroundMusic? Instance { get; private set; }

        public AudioSource? Source => _source;

        protected override void Awake()
        {
            Instance = this;
            _source ??= GetComponent<AudioSource>();
            if (!SoundPlayer.MusicEnabled) SetMuted(true);
        }

        protected override void OnDestroy()
        {
            // A newer player may have replaced this one, and its registration must survive.
            if (Instance == this) Instance = null;
        }

        internal void SetMuted(bool muted)
        {
            if (_source is not null) _source.mute = muted;
        }
    }
}
