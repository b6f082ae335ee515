/*
 * Renders sound effects and music tracks as sample arrays from sine waves and seeded noise. Effect
 * picks a recipe by name and Music builds one from a row of Progressions; either way a fresh Synth
 * mixes the layers, and ToClip turns the mix into an AudioClip. Layers are added into one buffer
 * at their own start times, so they may overlap and their order hardly matters. Nothing is cached:
 * each call renders again, and fixed noise seeds keep the result repeatable.
 */
namespace Gravelyn.Engine.Audio;

/// <summary>
/// Makes the game's sounds in code, since no sound files ship: short tones and noises for the
/// effects, slow chord loops for the music. The same name always gives the same samples.
/// </summary>
public static class ClipGenerator
{
    public const int SampleRate = 22050;

    /// <summary>
    /// Kept by hand in step with the switch in Effect; here it only feeds the error text, so a name
    /// added to one must be added to the other.
    /// </summary>
    public static readonly string[] EffectNames =
    [
        "UnderConstruction", "ConstructionComplete", "FireExtinguisher", "Cash", "WindowOpening", "KeyUp", "LevelUp",
        "TaskCompleted", "BuildingLoop", "PrivateMessage", "AirplaneFlip", "Screenshot", "FireworksFire", "Click",
    ];

    // chord roots and qualities per track, in semitones from A4
    private static readonly int[][][] Progressions =
    [
        [[-9, -5, -2], [-4, 0, 3], [-7, -3, 0], [-5, -2, 2]],
        [[-12, -8, -5], [-7, -3, 0], [-10, -7, -3], [-5, -1, 2]],
        [[-14, -10, -7], [-9, -6, -2], [-11, -7, -4], [-12, -9, -5]],
    ];

    public static int MusicTrackCount => Progressions.Length;

    /// <summary>The named effect; an unknown name fails with the list of known ones.</summary>
    public static AudioClip Effect(string name)
    {
        var s = new Synth();
        // Names match exactly, case included: "click" ends in the exception.
        switch (name)
        {
            case "UnderConstruction":
                // Bursts start at 0, 0.16, 0.32 and 0.48 s, all within the 0.62 s tone below;
                // seeds 7 to 10 make each one differ.
                for (var i = 0; i < 4; i++)
                    s.Noise(i * 0.16, 0.06, 0.5f, 7u + (uint)i);
                s.Tone(0, 0.62, 110, 0.15f);
                break;
            case "ConstructionComplete":
                s.Tone(0.00, 0.18, 523.25, 0.4f);
                s.Tone(0.12, 0.18, 659.25, 0.4f);
                s.Tone(0.24, 0.30, 783.99, 0.4f);
                break;
            case "FireExtinguisher":
                s.Noise(0, 0.8, 0.35f, 3, smooth: 0.6f);
                break;
            case "Cash":
                s.Tone(0.00, 0.12, 1318.5, 0.35f);
                s.Tone(0.09, 0.22, 1760.0, 0.35f);
                break;
            case "WindowOpening":
                s.Sweep(0, 0.15, 300, 900, 0.3f);
                break;
            case "KeyUp":
                s.Tone(0.00, 0.12, 1046.5, 0.3f);
                s.Tone(0.08, 0.12, 1318.5, 0.3f);
                s.Tone(0.16, 0.12, 1568.0, 0.3f);
                s.Tone(0.24, 0.20, 2093.0, 0.3f);
                break;
            case "LevelUp":
                s.Tone(0.00, 0.20, 392.0, 0.35f);
                s.Tone(0.18, 0.20, 523.25, 0.35f);
                s.Tone(0.36, 0.20, 659.25, 0.35f);
                s.Chord(0.54, 0.50, [523.25, 659.25, 783.99], 0.25f);
                break;
            case "TaskCompleted":
                s.Tone(0.00, 0.25, 880.0, 0.35f);
                s.Tone(0.20, 0.35, 1174.7, 0.35f);
                break;
            case "BuildingLoop":
                s.Noise(0, 1.0, 0.2f, 11, smooth: 0.95f);
                // Without decay the hum holds its level to the end, while the noise above still
                // fades.
                s.Tone(0, 1.0, 65.4, 0.2f, decay: false);
                break;
            case "PrivateMessage":
                s.Tone(0.00, 0.08, 987.8, 0.3f);
                s.Tone(0.12, 0.08, 987.8, 0.3f);
                break;
            case "AirplaneFlip":
                s.Sweep(0, 0.4, 900, 250, 0.3f);
                break;
            case "Screenshot":
                s.Noise(0.00, 0.03, 0.6f, 5);
                s.Noise(0.08, 0.05, 0.4f, 6);
                break;
            case "FireworksFire":
                s.Sweep(0, 0.3, 200, 1200, 0.15f);
                // Starts at 0.3 s, just as the rising sweep ends.
                s.Noise(0.3, 0.4, 0.6f, 9, smooth: 0.3f);
                break;
            case "Click":
                s.Noise(0, 0.02, 0.5f, 2);
                s.Tone(0, 0.03, 2000, 0.2f);
                break;
            default:
                throw new ArgumentException($"No sound named '{name}' (known: {string.Join(", ", EffectNames)}).", nameof(name));
        }
        return s.ToClip(name);
    }

    /// <summary>Music track number <paramref name="index"/>: a slow loop of four soft chords.</summary>
    public static AudioClip Music(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Progressions.Length);
        var s = new Synth();
        const double chordSeconds = 3.0;
        var progression = Progressions[index];
        for (var c = 0; c < progression.Length; c++)
        {
            // Twelve semitones double the pitch: -9 gives 440 * 2^(-0.75), about 261.6 Hz.
            var notes = progression[c].Select(n => 440.0 * Math.Pow(2, n / 12.0)).ToArray();
            s.Chord(c * chordSeconds, chordSeconds, notes, 0.12f, pad: true);
            // The chord's first note an octave lower, as a bass: 261.6 Hz becomes 130.8 Hz.
            s.Tone(c * chordSeconds, chordSeconds, notes[0] / 2, 0.12f, pad: true);
        }
        return s.ToClip("Music" + (index + 1));
    }

    /// <summary>
    /// Renders all tracks on every call, so callers should keep the list.
    /// </summary>
    public static IReadOnlyList<AudioClip> Playlist() => Enumerable.Range(0, MusicTrackCount).Select(Music).ToList();

    private sealed class Synth
    {
        private float[] _buffer = new float[SampleRate];
        /// <summary>
        /// End of the latest layer in samples; the buffer may be longer, and ToClip cuts it here.
        /// </summary>
        private int _length;

        /// <summary>
        /// With pad set, the slow fade replaces both attack and decay, and the decay argument is
        /// ignored.
        /// </summary>
        public void Tone(double start, double seconds, double hz, float gain, bool decay = true, bool pad = false)
        {
            var first = (int)(start * SampleRate);
            var count = (int)(seconds * SampleRate);
            Ensure(first + count);
            for (var i = 0; i < count; i++)
            {
                var t = i / (double)SampleRate;
                // The decay leaves about 2% of the level at the end (e^-4).
                var envelope = pad ? Pad(i, count) : Attack(i) * (decay ? Math.Exp(-4 * t / seconds) : 1);
                // The octave at quarter strength lifts the peak to about 1.1 times the gain.
                var wave = Math.Sin(2 * Math.PI * hz * t) + 0.25 * Math.Sin(4 * Math.PI * hz * t);
                _buffer[first + i] += (float)(wave * envelope * gain);
            }
        }

        /// <summary>
        /// Each note gets the full gain, so three notes at 0.12 can add up to about 0.4.
        /// </summary>
        public void Chord(double start, double seconds, double[] hz, float gain, bool pad = false)
        {
            foreach (var f in hz)
                Tone(start, seconds, f, gain, pad: pad);
        }

        public void Sweep(double start, double seconds, double fromHz, double toHz, float gain)
        {
            var first = (int)(start * SampleRate);
            var count = (int)(seconds * SampleRate);
            Ensure(first + count);
            var phase = 0.0;
            for (var i = 0; i < count; i++)
            {
                var hz = fromHz + (toHz - fromHz) * i / count;
                // Phase is summed step by step because the pitch changes; sin(2π * hz * t) with a
                // moving hz would sweep too far.
                phase += 2 * Math.PI * hz / SampleRate;
                _buffer[first + i] += (float)(Math.Sin(phase) * Attack(i) * (1 - i / (double)count) * gain);
            }
        }

        public void Noise(double start, double seconds, float gain, uint seed, float smooth = 0f)
        {
            var first = (int)(start * SampleRate);
            var count = (int)(seconds * SampleRate);
            Ensure(first + count);
            // The xorshift below would stay at zero forever from a zero state; the + 1 lets seed 0
            // work.
            var state = seed * 2654435761u + 1;
            var last = 0f;
            for (var i = 0; i < count; i++)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                var white = state / (float)uint.MaxValue * 2 - 1;
                // Low-pass filter: 0 leaves the noise white, values nearer 1 make it duller and
                // quieter, and 1 would give silence.
                last = last * smooth + white * (1 - smooth);
                _buffer[first + i] += (float)(last * Math.Exp(-3.0 * i / count) * Attack(i) * gain);
            }
        }

        /// <summary>
        /// Clamps only here, after all layers are summed, so overlaps may pass 1 while mixing.
        /// </summary>
        public AudioClip ToClip(string name)
        {
            var samples = new float[_length];
            for (var i = 0; i < _length; i++)
                samples[i] = Math.Clamp(_buffer[i], -1f, 1f);
            return new AudioClip(name, SampleRate, samples);
        }

        // a few milliseconds of fade-in keep the starts free of clicks
        private static double Attack(int i) => Math.Min(1.0, i / (SampleRate * 0.004));

        /// <summary>
        /// Fades over 0.6 s at both ends, so a 3 s chord holds full level for 1.8 s; anything under
        /// 1.2 s never reaches it.
        /// </summary>
        private static double Pad(int i, int count)
        {
            var fade = SampleRate * 0.6;
            return Math.Min(1.0, Math.Min(i / fade, (count - i) / fade));
        }

        /// <summary>
        /// Must run before a layer writes, since the loops index the buffer directly.
        /// </summary>
        private void Ensure(int length)
        {
            if (length > _buffer.Length)
                Array.Resize(ref _buffer, Math.Max(length, _buffer.Length * 2));
            // A layer that ends early must not shorten the clip.
            _length = Math.Max(_length, length);
        }
    }
}
