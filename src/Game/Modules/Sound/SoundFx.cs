/*
 * Wraps one audio source for a single playback: the sound system copies the template, then calls
 * Play or PlayLoop on the copy, which follows the global sound switch while it lives. One-shot
 * plays schedule their own destruction, while loops last until StopLoop. Awake and OnDestroy pair
 * the subscription to a static event.
 */
using Engine;

namespace Quillmoor.Modules.Sound.Runtime.Core
{
    /// <summary>One playback on its own object, which destroys itself when the clip has ended.</summary>
    public sealed class SoundFx : MonoBehaviour
    {
        /// <summary>
        /// Margin past the clip's end: a 2 second clip has its object destroyed after 2.1 seconds.
        /// </summary>
        private const float KillDelayAfterClip = 0.1f;

        [SerializeField] private AudioSource? _source;

        public AudioSource Source => _source ??= GetComponent<AudioSource>()
            ?? throw new InvalidOperationException($"The sound object '{name}' has no audio source.");

        protected override void Awake()
        {
            _source ??= GetComponent<AudioSource>();
            UpdateSound();
            SoundPlayer.UpdateSound += UpdateSound;
        }

        /// <summary>
        /// The event is static, so without this it would keep referencing and calling the destroyed
        /// object.
        /// </summary>
        protected override void OnDestroy() => SoundPlayer.UpdateSound -= UpdateSound;

        public void UpdateSound()
        {
            // Mutes rather than stops, so a running loop is heard again once the switch returns.
            if (_source is not null) _source.mute = !SoundPlayer.SoundEnabled;
        }

        public void Play(AudioClip? clip, float volume)
        {
            if (clip is null) return;
            AudioSource source = Source;
            source.clip = clip;
            source.volume = volume;
            source.Play();
            source.loop = false;
            // Game time: a paused game keeps its sounds' objects until it resumes.
            Destroy(gameObject, clip.length + KillDelayAfterClip);
        }

        /// <summary>
        /// Keeps the volume and loop flag already set on the source.
        /// </summary>
        public void Play(AudioClip? clip)
        {
            if (clip is null) return;
            AudioSource source = Source;
            source.clip = clip;
            source.Play();
            Destroy(gameObject, clip.length + KillDelayAfterClip);
        }

        public void PlayLoop(AudioClip? clip, float volume)
        {
            if (clip is null) return;
            AudioSource source = Source;
            source.clip = clip;
            source.volume = volume;
            source.loop = true;
            source.Play();
        }

        public void StopLoop() => KillSoundFx();

        public void KillSoundFx() => Destroy(gameObject);
    }
}
