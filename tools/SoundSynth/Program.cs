// Writes the game's sound effects and music loop as 16-bit mono PCM WAV files. The sounds are made from a few
// sine, triangle and noise voices with envelopes, so they are the same on every run and need no samples.
// Usage: dotnet run --project tools/SoundSynth -- [output folder, default content/Resources/Audio]

using System.Text;

// Seconds become sample counts through this rate and the WAV header reports it, so a new value
// keeps pitch and length but changes file size.
const int Rate = 44100;

string outDir = args.Length > 0 ? args[0] : Path.Combine("content", "Resources", "Audio");
// Must come before the first Write: FileMode.Create makes a file but not its folder. An existing
// folder is left as it is.
Directory.CreateDirectory(outDir);

Write("Click", Click());
Write("Win", Win());
Write("Lose", Lose());
Write("Upgrade_Successful", Upgrade());
Write("Music_Loop", MusicLoop());
Write("Shot", Shot());
for (int bounce = 1; bounce <= 5; bounce++) Write("Ricochet" + bounce, Ricochet(bounce));
Write("BodyHit", BodyHit());
Write("Kill", Kill());
Write("Explosion", Explosion());
Write("Coin", Coin());
return 0;

// Scales the caller's array in place, then replaces any file of the same name.
void Write(string name, float[] samples)
{
    string file = Path.Combine(outDir, name + ".wav");
    // Every sound ends up with the same 0.89 peak, so the gains passed to Tone and Noise only set
    // the balance of voices within one sound.
    Normalize(samples, 0.89f);
    using var stream = new FileStream(file, FileMode.Create, FileAccess.Write);
    using var w = new BinaryWriter(stream, Encoding.ASCII);
    int dataBytes = samples.Length * 2;
    w.Write("RIFF"u8);
    // Counts the bytes after this field: 36 of remaining header plus the samples. BinaryWriter
    // picks the field width from the argument type, so the short casts below keep the layout
    // right.
    w.Write(36 + dataBytes);
    w.Write("WAVE"u8);
    w.Write("fmt "u8);
    w.Write(16);
    w.Write((short)1); // PCM
    w.Write((short)1); // mono
    w.Write(Rate);
    // Bytes per second: 44100 samples of 2 bytes give 88200. The next field is the 2 bytes of one
    // mono sample.
    w.Write(Rate * 2);
    w.Write((short)2);
    w.Write((short)16);
    w.Write("data"u8);
    w.Write(dataBytes);
    foreach (float s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    Console.WriteLine($"{file}: {samples.Length / (double)Rate:F2} s");
}

static void Normalize(float[] samples, float peak)
{
    float max = 0f;
    foreach (float s in samples) max = Math.Max(max, Math.Abs(s));
    // A silent or empty buffer has no peak to scale by; dividing by zero would turn the samples
    // into NaN.
    if (max <= 0f) return;
    float gain = peak / max;
    for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
}

static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

// Equal temperament from note 69 at 440 Hz: 12 steps double the pitch, so 81 gives 880 Hz.
static double Freq(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

// A voice: a pitch (optionally gliding), a wave shape and an attack/decay envelope, mixed into the buffer.
static void Tone(float[] buffer, double start, double length, double freq, double gain,
    double attack = 0.005, double release = 0.05, double glideTo = 0, bool triangle = false, double vibrato = 0)
{
    // Samples are added to what is already there, so voices can overlap. Whatever runs past the
    // end of the buffer is dropped; start must not be negative.
    int from = (int)(start * Rate), count = (int)(length * Rate);
    double phase = 0;
    for (int i = 0; i < count && from + i < buffer.Length; i++)
    {
        double t = i / (double)Rate;
        // Zero means no glide. Otherwise the pitch moves in a straight line in Hz: 1800 to 900
        // passes 1350 halfway.
        double f = glideTo > 0 ? freq + (glideTo - freq) * (t / length) : freq;
        if (vibrato > 0) f *= 1 + 0.006 * Math.Sin(2 * Math.PI * vibrato * t);
        // Summing the phase step by step keeps the wave continuous while f changes; computing it
        // from f * t would bend the pitch wrongly.
        phase += 2 * Math.PI * f / Rate;
        double wave = triangle ? 2 / Math.PI * Math.Asin(Math.Sin(phase)) : Math.Sin(phase) + 0.25 * Math.Sin(2 * phase);
        // Release is the fade-out time before the end, not time added after it. With length 0.05,
        // attack 0.001 and release 0.045, full level lasts from 0.001 to 0.005 s. Attack must be
        // above zero, or the first sample is 0/0 and Normalize spreads the NaN to the whole sound.
        double env = Math.Min(1, t / attack) * Math.Min(1, (length - t) / release);
        buffer[from + i] += (float)(wave * env * gain);
    }
}

// The fixed seed repeats the same noise on every run. The decay leaves about 5% after 0.05 s, so a
// longer length adds little.
static void Noise(float[] buffer, double start, double length, double gain, int seed)
{
    var random = new Random(seed);
    int from = (int)(start * Rate), count = (int)(length * Rate);
    for (int i = 0; i < count && from + i < buffer.Length; i++)
    {
        double t = i / (double)Rate;
        buffer[from + i] += (float)((random.NextDouble() * 2 - 1) * gain * Math.Exp(-t * 60));
    }
}

static float[] Click()
{
    float[] b = Buffer(0.06);
    Tone(b, 0, 0.05, 1800, 0.6, attack: 0.001, release: 0.045, glideTo: 900);
    Noise(b, 0, 0.02, 0.2, 7);
    return b;
}

static float[] Win()
{
    float[] b = Buffer(1.3);
    int[] notes = { 72, 76, 79, 84 };
    for (int i = 0; i < notes.Length; i++)
    {
        double at = i * 0.12;
        // The last note starts at 0.36 s and rings for 0.9, ending at 1.26 inside the 1.3 s
        // buffer.
        double len = i == notes.Length - 1 ? 0.9 : 0.2;
        Tone(b, at, len, Freq(notes[i]), 0.5, release: len * 0.8, vibrato: 5);
        Tone(b, at, len, Freq(notes[i] + 12), 0.12, release: len * 0.8, triangle: true);
    }
    Tone(b, 0.36, 0.9, Freq(60), 0.25, release: 0.7, triangle: true);
    return b;
}

static float[] Lose()
{
    float[] b = Buffer(1.4);
    int[] notes = { 67, 66, 65, 60 };
    for (int i = 0; i < notes.Length; i++)
    {
        double at = i * 0.26;
        double len = i == notes.Length - 1 ? 0.6 : 0.26;
        // Only the last note glides, sinking 6%, about a semitone.
        Tone(b, at, len, Freq(notes[i]), 0.45, attack: 0.02, release: len * 0.6, triangle: true, vibrato: 4,
            glideTo: i == notes.Length - 1 ? Freq(notes[i]) * 0.94 : 0);
    }
    return b;
}

static float[] Upgrade()
{
    float[] b = Buffer(0.7);
    Tone(b, 0, 0.25, Freq(67), 0.4, glideTo: Freq(79), release: 0.1);
    int[] sparkle = { 84, 88, 91, 96 };
    for (int i = 0; i < sparkle.Length; i++)
        Tone(b, 0.2 + i * 0.07, 0.3, Freq(sparkle[i]), 0.22, attack: 0.002, release: 0.25, triangle: true);
    return b;
}

// Eight bars of four beats at 120 beats a minute (16 s); every note ends inside the loop, so it repeats without a seam.
static float[] MusicLoop()
{
    const double beat = 0.5;
    float[] b = Buffer(32 * beat);
    int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
    // One entry per beat, 32 in all to match the buffer; -1 is a rest.
    int[] melody = { 76, 74, 72, 74, 76, 76, 76, -1, 74, 74, 74, -1, 76, 79, 79, -1,
                     76, 74, 72, 74, 76, 76, 76, 76, 74, 74, 76, 74, 72, -1, -1, -1 };
    for (int bar = 0; bar < 8; bar++)
    {
        int[] chord = chords[bar % 4];
        double at = bar * 4 * beat;
        Tone(b, at, 4 * beat - 0.02, Freq(chord[0] - 24), 0.35, attack: 0.01, release: 0.4, triangle: true);
        for (int n = 0; n < chord.Length; n++)
            for (int k = 0; k < 4; k++)
                Tone(b, at + k * beat, beat * 0.9, Freq(chord[n]), 0.07, attack: 0.01, release: 0.3, triangle: true);
    }
    for (int i = 0; i < melody.Length; i++)
        if (melody[i] > 0) Tone(b, i * beat, beat * 0.85, Freq(melody[i]), 0.2, attack: 0.01, release: 0.25, vibrato: 5);
    return b;
}

// A dry crack: a noise burst over a short falling thump.
static float[] Shot()
{
    float[] b = Buffer(0.22);
    Noise(b, 0, 0.12, 0.9, 11);
    Tone(b, 0, 0.18, 180, 0.7, attack: 0.001, release: 0.16, glideTo: 60);
    return b;
}

// A metallic ping that rises a little with each bounce of the same shot.
static float[] Ricochet(int bounce)
{
    float[] b = Buffer(0.3);
    // Each bounce adds two semitones: 1400 Hz, then about 1571, up to about 2222 for the fifth.
    double f = 1400 * Math.Pow(2.0, (bounce - 1) * 2 / 12.0);
    Tone(b, 0, 0.28, f, 0.45, attack: 0.001, release: 0.26, glideTo: f * 1.35);
    Tone(b, 0, 0.2, f * 2.01, 0.12, attack: 0.001, release: 0.18, triangle: true);
    Noise(b, 0, 0.03, 0.25, 20 + bounce);
    return b;
}

// A soft, low thud.
static float[] BodyHit()
{
    float[] b = Buffer(0.2);
    Tone(b, 0, 0.18, 140, 0.8, attack: 0.002, release: 0.16, glideTo: 70);
    Noise(b, 0, 0.05, 0.3, 31);
    return b;
}

// A short two-note sting over a thump: a kill.
static float[] Kill()
{
    float[] b = Buffer(0.45);
    Tone(b, 0, 0.2, 110, 0.7, attack: 0.002, release: 0.18, glideTo: 55);
    Tone(b, 0.03, 0.14, Freq(79), 0.25, release: 0.1, triangle: true);
    Tone(b, 0.12, 0.3, Freq(86), 0.25, release: 0.25, triangle: true);
    return b;
}

// A long rumble of noise under a falling boom.
static float[] Explosion()
{
    float[] b = Buffer(1.1);
    var random = new Random(41);
    double low = 0;
    for (int i = 0; i < b.Length; i++)
    {
        double t = i / (double)Rate;
        // A low-pass filter: each step moves 8% of the way to a new random value, which smooths
        // away the hiss and leaves rumble. It also lowers the level, hence the 2.2 below.
        low += ((random.NextDouble() * 2 - 1) - low) * 0.08;
        b[i] += (float)(low * 2.2 * Math.Exp(-t * 3.2) * Math.Min(1, t / 0.004));
    }
    Tone(b, 0, 0.7, 90, 0.8, attack: 0.002, release: 0.6, glideTo: 35);
    Noise(b, 0, 0.08, 0.6, 42);
    return b;
}

// A bright coin chime.
static float[] Coin()
{
    float[] b = Buffer(0.3);
    Tone(b, 0, 0.08, Freq(88), 0.35, attack: 0.001, release: 0.06, triangle: true);
    // Starts 0.02 s before the first note ends, so the two run together without a gap.
    Tone(b, 0.06, 0.24, Freq(93), 0.35, attack: 0.001, release: 0.22, triangle: true);
    return b;
}
