/*
 * Answers requests for sounds by key: picks a random entry, then a random clip, and copies the
 * template to play it. WaitPool groups the library by key and registers the component with the
 * static sound player; it must have run before a key can be found. One-shots go through
 * PlaySoundFxReturn, loops through PlayLoop, and plays with a callback through a coroutine. All
 * three start nothing while the sound switch is off.
 */
using System.Collections;
using Engine;
using Quillmoor.Modules.Sound.Runtime.Configuration;
using Quillmoor.Modules.Sound.Runtime.Core.Factory;

namespace Quillmoor.Modules.Sound.Runtime.Core
{
    /// <summary>
    /// Plays named sounds from the library, each on its own short-lived sound object. Nothing is pooled: a request
    /// costs one lookup, two random picks and one object.
    /// </summary>
    public sealed class SoundSystem : MonoBehaviour, ISoundSystem
    {
        public const string LastClipKeyPrefix = "OldSoundName_";

        [SerializeField] private SoundFx? _template;
        [SerializeField] private ISoundLibrary? _library;

        private readonly ISoundFactory _factory = new SoundFactory();
        /// <summary>
        /// Last tracked playback per key, consulted so that PlayUnplayedFx does not overlap the
        /// same clip; ordinary PlayFx calls are not recorded here.
        /// </summary>
        private Dictionary<string, SoundFx?> _playingClips = new(StringComparer.Ordinal);
        private readonly Dictionary<string, SoundFx> _fxLoop = new(StringComparer.Ordinal);
        private readonly Dictionary<string, List<SoundEntry>> _nameToSoundList = new(StringComparer.Ordinal);
        private bool _isInitialized;

        /// <summary>The picks of entries and clips; tests give a seeded one.</summary>
        internal static Random Random { get; set; } = new();

        public bool IsInitialized => _isInitialized;

        protected override void Awake() => StartCoroutine(WaitPool());

        protected override void OnDestroy()
        {
            // A destroyed system must not keep answering: its template is gone with it.
            SoundPlayer.Unregister(this);
        }

        /// <summary>
        /// Entries with the same key share a list: the keys hit, hit and win give one list of two
        /// and one of one.
        /// </summary>
        public IEnumerator WaitPool()
        {
            if (_library is not null)
            {
                IReadOnlyList<SoundEntry> sounds = _library.GetAllSound();
                for (int i = 0; i < sounds.Count; i++)
                {
                    SoundEntry entry = sounds[i];
                    string key = entry.Key ?? "";
                    if (!_nameToSoundList.TryGetValue(key, out List<SoundEntry>? list))
                    {
                        list = new List<SoundEntry>();
                        _nameToSoundList.Add(key, list);
                    }
                    list.Add(entry);
                }
            }
            // Comes after the grouping, so a request through the sound player meets a complete
            // table.
            SoundPlayer.Initialize(this);
            _isInitialized = true;
            yield return null;
        }

        /// <summary>
        /// The upper bound of Next is exclusive, so three items give an index from 0 to 2. A null
        /// element in the list can itself be the result.
        /// </summary>
        private static T? Pick<T>(List<T>? list) where T : class? => list is null || list.Count == 0 ? null : list[Random.Next(0, list.Count)];

        private bool TryPickEntry(string key, out SoundEntry entry)
        {
            entry = null!;
            if (!_isInitialized || !_nameToSoundList.TryGetValue(key, out List<SoundEntry>? list)) return false;
            SoundEntry? picked = Pick(list);
            if (picked is null) return false;
            entry = picked;
            return true;
        }

        public void PlayFx(string key)
        {
            if (!TryPickEntry(key, out SoundEntry entry) || !entry.IsValid()) return;
            PlaySoundFx(Pick(entry.Clips), entry.Volume);
        }

        /// <summary>
        /// Plays one clip and calls back when it has ended. Only the tracked playback is started; an extra untracked
        /// copy of the sound would double its volume for no one's benefit.
        /// </summary>
        public void PlayFx(string key, Action? endAction)
        {
            if (!TryPickEntry(key, out SoundEntry entry) || !entry.IsValid())
            {
                endAction?.Invoke();
                return;
            }
            StartCoroutine(PlaySoundFxIE(Pick(entry.Clips), endAction, entry.Volume));
        }

        public void PlayUnplayedFx(string key)
        {
            if (!_isInitialized) return;
            ReformateNull();
            if (!TryPickEntry(key, out SoundEntry entry) || !entry.IsValid()) return;
            AudioClip? clip = Pick(entry.Clips);
            // With clips A and B and A still sounding, a pick of A is skipped, while a pick of B
            // plays over it and takes its place as the tracked one.
            if (_playingClips.TryGetValue(key, out SoundFx? playing) && playing.IsAlive()
                && playing!.Source.clip == clip && playing.Source.isPlaying) return;
            _playingClips[key] = PlaySoundFxReturn(clip, entry.Volume);
        }

        public void PlayNonRepeatingFx(string key)
        {
            if (!TryPickEntry(key, out SoundEntry entry) || entry.Clips is null) return;
            var clips = new List<AudioClip>();
            for (int i = 0; i < entry.Clips.Count; i++)
                if (entry.Clips[i] is { } c) clips.Add(c);
            if (clips.Count == 0) return;
            if (clips.Count < 2)
            {
                PlayFx(key);
                return;
            }
            // PlayerPrefs keeps the last clip name per key, so the rule against repeats holds
            // across sessions too.
            string storeKey = LastClipKeyPrefix + key;
            string last = PlayerPrefs.GetString(storeKey, "_");
            var fresh = new List<AudioClip>();
            // Clips are told apart by name: with a, b and c and b stored, the pick is a or c. If
            // every clip bears the stored name, nothing plays.
            for (int i = 0; i < clips.Count; i++)
                if (clips[i].name != last) fresh.Add(clips[i]);
            AudioClip? picked = Pick(fresh);
            if (picked is null) return;
            // Stored before the play call, so the pick counts as the last one even when the sound
            // switch is off.
            PlayerPrefs.SetString(storeKey, picked.name);
            PlaySoundFx(picked, entry.Volume);
        }

        public void PlayLoopFx(string key)
        {
            if (!TryPickEntry(key, out SoundEntry entry) || !entry.IsValid()) return;
            PlayLoop(Pick(entry.Clips), key, entry.Volume);
        }

        public void StopLoop(string key)
        {
            if (!_fxLoop.TryGetValue(key, out SoundFx? loop)) return;
            // The object may already be gone; the key is removed either way, so that the loop can
            // start again.
            if (loop.IsAlive()) loop.StopLoop();
            _fxLoop.Remove(key);
        }

        /// <summary>
        /// Skips the validity check that the play methods make, so the entry's Clips may be null.
        /// </summary>
        public SoundEntry? GetRandomSound(string soundName) => TryPickEntry(soundName, out SoundEntry entry) ? entry : null;

        public void PlaySoundFx(AudioClip? clip, float volume) => PlaySoundFxReturn(clip, volume);

        public SoundFx? PlaySoundFxReturn(AudioClip? clip, float volume)
        {
            if (!_isInitialized || !SoundPlayer.SoundEnabled || clip is null) return null;
            SoundFx fx = _factory.Create(RequireTemplate());
            fx.Play(clip, volume);
            return fx;
        }

        public void PlayLoop(AudioClip? clip, string key, float volume)
        {
            // A request for a key already held is ignored, which prevents stacked copies of the
            // loop.
            if (!SoundPlayer.SoundEnabled || clip is null || _fxLoop.ContainsKey(key)) return;
            SoundFx fx = _factory.Create(RequireTemplate());
            fx.PlayLoop(clip, volume);
            _fxLoop.Add(key, fx);
        }

        /// <summary>
        /// Copies the living entries into a new dictionary, so nothing is removed from the one
        /// being enumerated.
        /// </summary>
        public void ReformateNull()
        {
            var alive = new Dictionary<string, SoundFx?>(StringComparer.Ordinal);
            foreach (KeyValuePair<string, SoundFx?> pair in _playingClips)
                if (pair.Value.IsAlive()) alive.Add(pair.Key, pair.Value);
            _playingClips = alive;
        }

        /// <summary>
        /// Waits frame by frame until the source stops or its object is destroyed, then calls back.
        /// With the sound switched off or a null clip it calls back without waiting.
        /// </summary>
        public IEnumerator PlaySoundFxIE(AudioClip? clip, Action? endAction, float volume)
        {
            if (!_isInitialized || !SoundPlayer.SoundEnabled || clip is null)
            {
                endAction?.Invoke();
                yield break;
            }
            SoundFx fx = _factory.Create(RequireTemplate());
            fx.Play(clip, volume);
            while (fx.IsAlive() && fx.Source.isPlaying) yield return null;
            endAction?.Invoke();
        }

        /// <summary>
        /// Fails on the first playback that needs the template rather than at start-up, and names
        /// the object to correct.
        /// </summary>
        private SoundFx RequireTemplate() => _template ?? throw new InvalidOperationException($"The sound system on '{name}' has no sound template set.");
    }
}
