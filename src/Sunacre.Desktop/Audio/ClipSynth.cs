/*
 * Synthesises the game's sounds and music as 16-bit sample arrays, keyed by clip name.
 * SynthesizeAll makes the clips in parallel; for each, Synthesize creates a Synth seeded from the
 * name, picks the method that fills a float buffer, and converts the result with ToPcm. Inside
 * Synth, Tone, Pluck and Drop add notes into a buffer, while other effects compute their samples
 * directly. The clips share only a sine table that is not written after it is built; the noise
 * state belongs to one Synth. Effects get a fade at the end, whereas the themes have their tail
 * folded back by Loop.
 */
using Sunacre.Game.Ui;

namespace Sunacre.Desktop.Audio;

/// <summary>
/// Every clip of the game made from samples at start (44.1 kHz, mono, 16-bit): plucked strings
/// (Karplus-Strong), bells from inharmonic partials, filtered noise, and two looping themes.
/// Each clip is deterministic, so a clip sounds the same on every run.
/// </summary>
internal static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The size must stay a power of two, because Sin wraps its index with a bit mask.
    /// </summary>
    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;

    // Main theme: 100 beats a minute, 8 bars of 4 beats.
    public const double MainBeat = 0.6;
    /// <summary>
    /// 32 beats of 0.6 s make a loop of 19.2 s.
    /// </summary>
    public const int MainBeats = 32;
    // Banjo theme: 132 beats a minute, 8 bars of 4 beats.
    public const double BanjoBeat = 60.0 / 132;
    /// <summary>
    /// 32 beats at this tempo make a loop of about 14.5 s.
    /// </summary>
    public const int BanjoBeats = 32;

    /// <summary>Synthesises every named clip, in parallel.</summary>
    public static Dictionary<string, short[]> SynthesizeAll()
    {
        var names = SoundClips.All;
        var clips = new short[names.Length][];
        var sine = SineTable();
        // Each iteration writes only its own array slot, so no lock is needed; the dictionary,
        // which does not support concurrent writes, is filled afterwards on one thread.
        Parallel.For(0, names.Length, i => clips[i] = Synthesize(names[i], sine));
        var result = new Dictionary<string, short[]>(StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++)
        {
            result[names[i]] = clips[i];
        }
        return result;
    }

    public static short[] Synthesize(string name) => Synthesize(name, SineTable());

    private static short[] Synthesize(string name, float[] sine)
    {
        // A fresh Synth per clip keeps its noise independent of the order in which the parallel
        // clips run.
        var s = new Synth(sine, Seed(name));
        float[] buffer = name switch
        {
            SoundClips.UiClick => s.Click(),
            SoundClips.LongTapClickOne => s.WoodTick(523.25f),
            SoundClips.LongTapClickTwo => s.WoodTick(659.26f),
            SoundClips.LongTapClickThree => s.WoodTick(783.99f),
            SoundClips.LongTapClickFour => s.WoodTick(1046.5f),
            SoundClips.SlotClickPlant1 => s.PlantPluck(392.0f),
            SoundClips.SlotClickPlant2 => s.PlantPluck(440.0f),
            SoundClips.SlotClickPlant3 => s.PlantPluck(523.25f),
            SoundClips.SlotClickAnimal1 => s.AnimalBoop(330f),
            SoundClips.SlotClickAnimal2 => s.AnimalBoop(294f),
            SoundClips.SlotClickAnimal3 => s.AnimalBoop(370f),
            SoundClips.SlotClickWater1 => s.WaterDrop(420f),
            SoundClips.SlotClickWater2 => s.WaterDrop(520f),
            SoundClips.SlotClickWater3 => s.WaterDrop(360f),
            SoundClips.MoneyHud => s.Coin(),
            SoundClips.Success => s.SuccessChime(),
            SoundClips.DefaultWindow => s.Whoosh(),
            SoundClips.PopUp => s.Blip(),
            SoundClips.BoxFall => s.Thud(),
            SoundClips.BoxOpen => s.BoxOpen(),
            SoundClips.PuzzleUpdate => s.PuzzleChime(),
            SoundClips.CarIn => s.Car(arriving: true),
            SoundClips.CarOut => s.Car(arriving: false),
            SoundClips.MainTheme => s.MainTheme(),
            SoundClips.BanjoTheme => s.BanjoTheme(),
            _ => throw new ArgumentException($"No clip is made under the name '{name}'.", nameof(name)),
        };
        // The themes skip the fade, which would leave a dip at every repeat, and peak lower than
        // the effects.
        var isMusic = name is SoundClips.MainTheme or SoundClips.BanjoTheme;
        if (!isMusic)
        {
            FadeOut(buffer, 0.015);
        }
        return ToPcm(buffer, isMusic ? 0.7f : 0.85f);
    }

    /// <summary>An effect that stops while still ringing would end in a click.</summary>
    private static void FadeOut(float[] buffer, double seconds)
    {
        // Fifteen milliseconds are 661 samples. The last sample is multiplied by 0 and the
        // earliest faded one by 660/661; a clip shorter than that fades over its whole length.
        var n = Math.Min(buffer.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)n;
        }
    }

    /// <summary>Scales the clip to the given peak and rounds to 16 bits.</summary>
    private static short[] ToPcm(float[] buffer, float peak)
    {
        // The tiny starting value keeps a silent buffer from dividing by zero; its samples then
        // stay 0.
        var max = 1e-9f;
        foreach (var v in buffer)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }
        // With a buffer peak of 2 and a target of 0.85, the gain is about 13926 and the loudest
        // sample becomes 27852. Instruments may therefore add up past 1 without clipping.
        var gain = peak / max * short.MaxValue;
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(buffer[i] * gain), short.MinValue, short.MaxValue);
        }
        return pcm;
    }

    private static float[] SineTable()
    {
        // One entry more than the table size lets Sin read the entry after the last index while
        // interpolating.
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = MathF.Sin(i * MathF.Tau / TableSize);
        }
        return table;
    }

    /// <summary>
    /// An FNV-1a hash of the characters, relying on wrapping multiplication. string.GetHashCode
    /// would not do, since it differs between processes. The final "or 1" rules out zero, on which
    /// the xorshift in Noise would stay stuck.
    /// </summary>
    private static uint Seed(string name)
    {
        var h = 2166136261u;
        foreach (var ch in name)
        {
            h = (h ^ ch) * 16777619u;
        }
        return h | 1;
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double the frequency: 81 gives 880 Hz, and 60 about 261.6 Hz.
    /// </summary>
    public static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>The instruments and the clips built from them; one per clip, so clips synthesise in parallel.</summary>
    private sealed class Synth(float[] sine, uint seed)
    {
        /// <summary>
        /// Each Noise call advances this state, so adding, removing or reordering calls changes all
        /// the later noise of the clip.
        /// </summary>
        private uint _noise = seed;

        /// <summary>
        /// Rounds up, so 0.25 s is 11025 samples and a fraction of a sample still gets a place.
        /// </summary>
        private static int Samples(double seconds) => (int)Math.Ceiling(seconds * SampleRate);

        /// <summary>
        /// A 32-bit xorshift step; its low 24 bits are scaled to the range from -1 up to just below
        /// 1.
        /// </summary>
        private float Noise()
        {
            _noise ^= _noise << 13;
            _noise ^= _noise >> 17;
            _noise ^= _noise << 5;
            return (_noise & 0xFFFFFF) / (float)0x800000 - 1f;
        }

        /// <summary>Sine of a phase counted in turns.</summary>
        private float Sin(double turns)
        {
            // Only the fraction of the phase counts, so it may grow without limit: 0.25 and 1.25
            // both land on entry 1024, the crest. The mask below turns an index of 4096, which
            // rounding can produce, into 0.
            var p = (turns - Math.Floor(turns)) * TableSize;
            var i = (int)p;
            var f = (float)(p - i);
            i &= TableSize - 1;
            return sine[i] + (sine[i + 1] - sine[i]) * f;
        }

        /// <summary>A tone of a few partials (ratio, level, decay in seconds) with a soft attack.</summary>
        private void Tone(float[] buf, double start, float freq, double length, float level, float attack,
            ReadOnlySpan<(float Ratio, float Level, float Decay)> partials)
        {
            var s0 = (int)(start * SampleRate);
            // Cuts the note at the buffer's end. A start beyond the end gives a negative count, so
            // nothing is written.
            var n = Math.Min(Samples(length), buf.Length - s0);
            for (var k = 0; k < partials.Length; k++)
            {
                var (ratio, partLevel, decay) = partials[k];
                // The step is in turns per sample, as Sin expects: 440 Hz advances about 0.00998
                // each time.
                var step = freq * ratio / (double)SampleRate;
                // Multiplying by this factor once per sample brings the level to 1/e after the
                // decay time, without an exponential in the inner loop.
                var fall = MathF.Exp(-1f / (decay * SampleRate));
                var env = 1f;
                var phase = 0.0;
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)SampleRate;
                    var a = t < attack ? t / attack : 1f;
                    // A short release at the end keeps cut notes from clicking.
                    var r = Math.Min(1f, (n - i) / (0.01f * SampleRate));
                    // Adds rather than assigns, so partials and overlapping notes mix in one
                    // buffer.
                    buf[s0 + i] += Sin(phase) * env * a * r * partLevel * level;
                    env *= fall;
                    phase += step;
                }
            }
        }

        /// <summary>A plucked string (Karplus-Strong): a burst of noise circulating in a tuned, damped delay.</summary>
        private void Pluck(float[] buf, double start, float freq, double length, float level, float brightness, float damping)
        {
            var s0 = (int)(start * SampleRate);
            var n = Math.Min(Samples(length), buf.Length - s0);
            // The averaging below delays the wave by half a sample, which is taken off here: 440
            // Hz needs 100.23 samples and gets a line of 100. At least two cells are kept so that
            // each has a neighbour.
            var period = Math.Max(2, (int)MathF.Round(SampleRate / freq - 0.5f));
            var line = new float[period];
            var last = 0f;
            for (var i = 0; i < period; i++)
            {
                // Darker strings start from smoother noise.
                last += (Noise() - last) * brightness;
                line[i] = last;
            }
            var idx = 0;
            for (var i = 0; i < n; i++)
            {
                var next = idx + 1 == period ? 0 : idx + 1;
                var v = line[idx];
                // Averaging with the next cell dulls the high partials first, as on a real string,
                // and damping below 1 makes the whole note die away. The old value has been read
                // before it is overwritten.
                line[idx] = (v + line[next]) * 0.5f * damping;
                var r = Math.Min(1f, (n - i) / (0.02f * SampleRate));
                buf[s0 + i] += v * level * r;
                idx = next;
            }
        }

        /// <summary>
        /// Each entry is a frequency ratio, a level and a decay in seconds, in the order Tone
        /// unpacks them. The upper ratios are not whole numbers, which gives the metallic colour,
        /// and they fade sooner than the fundamental.
        /// </summary>
        private static readonly (float, float, float)[] Bell = [(1f, 1f, 0.6f), (2.76f, 0.35f, 0.25f), (5.4f, 0.18f, 0.12f), (8.93f, 0.08f, 0.06f)];
        private static readonly (float, float, float)[] Marimba = [(1f, 1f, 0.45f), (3.98f, 0.22f, 0.05f), (10f, 0.05f, 0.015f)];
        /// <summary>
        /// Whole-number ratios and longer decays make a mild, sustained tone for the backing parts.
        /// </summary>
        private static readonly (float, float, float)[] Soft = [(1f, 1f, 0.9f), (2f, 0.22f, 0.5f), (3f, 0.06f, 0.3f)];

        public float[] Click()
        {
            var buf = new float[Samples(0.05)];
            for (var i = 0; i < buf.Length; i++)
            {
                var t = i / (float)SampleRate;
                // A noise burst that dies within a few milliseconds, over a 1900 Hz ping that
                // lasts a little longer.
                buf[i] = Noise() * MathF.Exp(-t / 0.002f) * 0.6f + Sin(1900.0 * t) * MathF.Exp(-t / 0.008f);
            }
            return buf;
        }

        public float[] WoodTick(float freq)
        {
            var buf = new float[Samples(0.12)];
            Tone(buf, 0, freq, 0.12, 1f, 0.001f, [(1f, 1f, 0.035f), (2.7f, 0.3f, 0.015f)]);
            // The knock is 200 samples, about 4.5 ms, well inside the 5292 of the buffer.
            for (var i = 0; i < 200; i++)
            {
                buf[i] += Noise() * 0.25f * (1 - i / 200f);
            }
            return buf;
        }

        public float[] PlantPluck(float freq)
        {
            var buf = new float[Samples(0.35)];
            Pluck(buf, 0, freq, 0.35, 1f, 0.45f, 0.992f);
            // A short leafy rustle on top.
            var lp = 0f;
            for (var i = 0; i < Samples(0.06); i++)
            {
                var t = i / (float)SampleRate;
                // Subtracting the running low-pass from the noise leaves its high part, which
                // makes the rustle thin.
                var hp = Noise() - lp;
                lp += hp * 0.3f;
                buf[i] += hp * 0.2f * MathF.Exp(-t / 0.015f);
            }
            return buf;
        }

        public float[] AnimalBoop(float freq)
        {
            var buf = new float[Samples(0.24)];
            var phase = 0.0;
            for (var i = 0; i < buf.Length; i++)
            {
                var t = i / (float)SampleRate;
                // A springy glide down onto the note with a little wobble.
                var f = freq * (1 + 0.6f * MathF.Exp(-t / 0.03f)) * (1 + 0.03f * MathF.Sin(MathF.Tau * 18 * t));
                // The pitch changes with each sample, so the phase is summed step by step;
                // multiplying the current frequency by the time would bend the pitch wrongly. At
                // 330 Hz the glide starts from 528 Hz.
                phase += f / SampleRate;
                var env = MathF.Min(1, t / 0.004f) * MathF.Exp(-t / 0.07f);
                buf[i] = (Sin(phase) + 0.3f * Sin(2 * phase)) * env;
            }
            return buf;
        }

        public float[] WaterDrop(float freq)
        {
            var buf = new float[Samples(0.25)];
            Drop(buf, 0, freq, 1f);
            // A quieter second drop, a fifth higher, starts after 90 ms and ends at 0.21 s, inside
            // the buffer.
            Drop(buf, 0.09, freq * 1.5f, 0.4f);
            return buf;
        }

        private void Drop(float[] buf, double start, float freq, float level)
        {
            var s0 = (int)(start * SampleRate);
            var phase = 0.0;
            // Stops at the drop's 0.12 s or at the buffer's end, whichever comes first. The pitch
            // climbs towards 3.2 times the given one: 420 Hz approaches 1344 Hz.
            for (var i = 0; s0 + i < buf.Length && i < Samples(0.12); i++)
            {
                var t = i / (float)SampleRate;
                // A droplet is a sine whose pitch rises fast as the bubble closes.
                var f = freq * (1 + 2.2f * (1 - MathF.Exp(-t / 0.025f)));
                phase += f / SampleRate;
                buf[s0 + i] += Sin(phase) * MathF.Min(1, t / 0.002f) * MathF.Exp(-t / 0.03f) * level;
            }
        }

        public float[] Coin()
        {
            var buf = new float[Samples(0.6)];
            ReadOnlySpan<(float, float, float)> coin = [(1f, 1f, 0.25f), (3f, 0.25f, 0.12f), (5f, 0.08f, 0.06f)];
            Tone(buf, 0, 987.77f, 0.08, 0.8f, 0.002f, coin);
            // The second, higher note enters 10 ms before the first one ends, so there is no gap
            // between them.
            Tone(buf, 0.07, 1318.5f, 0.5, 0.9f, 0.002f, coin);
            // Sparkle: a scatter of tiny high pings.
            for (var k = 0; k < 7; k++)
            {
                // The noise shifts each ping by up to 20 ms and places its pitch between 2600 and
                // 5400 Hz. The last ping starts by 0.45 s, so it fits in the clip.
                var at = 0.1 + k * 0.055 + (Noise() + 1) * 0.01;
                var f = 2600 + (Noise() + 1) * 1400;
                Tone(buf, at, f, 0.12, 0.12f * (1 - k / 8f), 0.001f, [(1f, 1f, 0.03f)]);
            }
            return buf;
        }

        public float[] SuccessChime()
        {
            var buf = new float[Samples(1.5)];
            // A rising C major chord. Later notes are shorter by their delay, so all four end
            // together at 1.5 s, and the top one is the loudest.
            int[] notes = [72, 76, 79, 84];
            for (var i = 0; i < notes.Length; i++)
            {
                Tone(buf, i * 0.09, Midi(notes[i]), 1.5 - i * 0.09, i == notes.Length - 1 ? 0.9f : 0.6f, 0.003f, Bell);
            }
            Tone(buf, 0.36, Midi(67), 1.1, 0.3f, 0.01f, Soft);
            return buf;
        }

        public float[] Whoosh()
        {
            var buf = new float[Samples(0.38)];
            float low = 0, band = 0;
            for (var i = 0; i < buf.Length; i++)
            {
                var x = i / (float)buf.Length;
                // A band-pass sweeping up and back down over a rounded swell.
                var centre = 350 + 2200 * MathF.Sin(MathF.PI * MathF.Pow(x, 0.8f));
                // Coefficient of a state-variable filter tuned to the current centre. High, band
                // and low are updated in this order because each uses the one just computed, and
                // low and band carry over to the next sample.
                var f = 2 * MathF.Sin(MathF.PI * centre / SampleRate);
                var high = Noise() - low - 0.7f * band;
                band += f * high;
                low += f * band;
                // The position stays below 1, so the inner sine is not negative; a negative base
                // with the power 1.5 would give NaN.
                buf[i] = band * MathF.Pow(MathF.Sin(MathF.PI * x), 1.5f);
            }
            return buf;
        }

        public float[] Blip()
        {
            var buf = new float[Samples(0.14)];
            var phase = 0.0;
            for (var i = 0; i < buf.Length; i++)
            {
                var t = i / (float)SampleRate;
                // Rises from 620 to 1100 Hz in the first 50 ms and then holds.
                var f = 620 + 480 * MathF.Min(1, t / 0.05f);
                phase += f / SampleRate;
                var env = MathF.Min(1, t / 0.003f) * MathF.Exp(-t / 0.045f);
                buf[i] = (Sin(phase) + 0.25f * Sin(2 * phase)) * env;
            }
            return buf;
        }

        public float[] Thud()
        {
            var buf = new float[Samples(0.45)];
            var phase = 0.0;
            var lp = 0f;
            for (var i = 0; i < buf.Length; i++)
            {
                var t = i / (float)SampleRate;
                // Falls from 120 towards 45 Hz, while low-passed noise adds the short impact.
                var f = 45 + 75 * MathF.Exp(-t / 0.04f);
                phase += f / SampleRate;
                lp += (Noise() - lp) * 0.08f;
                buf[i] = Sin(phase) * MathF.Exp(-t / 0.12f) + lp * 1.5f * MathF.Exp(-t / 0.03f);
            }
            return buf;
        }

        public float[] BoxOpen()
        {
            var buf = new float[Samples(1.1)];
            var phase = 0.0;
            // An 80 ms pop comes first, its pitch dropping quickly; the bells start before it has
            // ended.
            for (var i = 0; i < Samples(0.08); i++)
            {
                var t = i / (float)SampleRate;
                var f = 160 + 500 * MathF.Exp(-t / 0.012f);
                phase += f / SampleRate;
                buf[i] += Sin(phase) * MathF.Exp(-t / 0.025f) + Noise() * 0.4f * MathF.Exp(-t / 0.004f);
            }
            int[] shimmer = [84, 88, 91, 96, 100];
            for (var k = 0; k < shimmer.Length; k++)
            {
                // The last bell would run to 1.14 s in a 1.1 s buffer. Tone shortens it and
                // applies its release to the shortened length, so it still ends softly.
                Tone(buf, 0.06 + k * 0.045, Midi(shimmer[k]), 0.9, 0.28f, 0.002f, Bell);
            }
            // A slow tremolo makes the shimmer glitter.
            for (var i = Samples(0.06); i < buf.Length; i++)
            {
                var t = i / (float)SampleRate;
                // The level swings between 1 and 0.65, eleven times a second.
                buf[i] *= 1 - 0.35f * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 11 * t));
            }
            return buf;
        }

        public float[] PuzzleChime()
        {
            var buf = new float[Samples(0.75)];
            Tone(buf, 0, Midi(79), 0.7, 0.7f, 0.002f, Bell);
            Tone(buf, 0.11, Midi(86), 0.64, 0.8f, 0.002f, Bell);
            return buf;
        }

        public float[] Car(bool arriving)
        {
            var length = 1.4;
            var buf = new float[Samples(length)];
            var phase = 0.0;
            var lp = 0f;
            for (var i = 0; i < buf.Length; i++)
            {
                var x = i / (float)buf.Length;
                var t = i / (float)SampleRate;
                // Arriving: the engine slows and settles; leaving: it revs up and fades away.
                var rev = arriving ? 1.3f - 0.5f * x : 0.8f + 0.7f * x;
                // Arriving swells over the first third and fades over the last 15 percent. Leaving
                // reaches full strength within 5 percent while falling steadily to silence.
                var loud = arriving ? MathF.Min(1, x * 3) * (x > 0.85f ? (1 - x) / 0.15f : 1) : MathF.Min(1, x * 20) * (1 - x);
                // Arriving slows from about 68 to 42 Hz, leaving climbs from 42 to 78 Hz, and both
                // waver by 4 percent.
                var f = 52 * rev * (1 + 0.04f * MathF.Sin(MathF.Tau * 7 * t));
                phase += f / SampleRate;
                var v = 0f;
                // Six harmonics, each weaker in proportion to its number, approximate a sawtooth;
                // the low-pass below then muffles it.
                for (var h = 1; h <= 6; h++)
                {
                    v += Sin(phase * h) / h;
                }
                v += Noise() * 0.15f;
                lp += (v - lp) * 0.12f;
                buf[i] = lp * loud;
            }
            return buf;
        }

        public float[] MainTheme()
        {
            var loop = MainBeats * MainBeat;
            // The two extra seconds catch notes that ring past the last beat, for Loop to fold
            // back.
            var buf = new float[Samples(loop + 2)];
            // C, Am, F, G twice; the last G leads back into the first C.
            int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [60, 64, 67], [57, 60, 64], [50, 53, 57], [55, 59, 62]];
            // One chord per bar; the seventh is D minor (50, 53, 57).
            for (var bar = 0; bar < 8; bar++)
            {
                var at = bar * 4 * MainBeat;
                var chord = chords[bar];
                // The bass plays the root on the first beat and the chord's fifth on the third,
                // both two octaves down.
                Pluck(buf, at, Midi(chord[0] - 24), 2 * MainBeat, 0.55f, 0.25f, 0.997f);
                Pluck(buf, at + 2 * MainBeat, Midi(chord[2] - 24), 2 * MainBeat, 0.45f, 0.25f, 0.997f);
                foreach (var note in chord)
                {
                    // The backing chord swells in slowly and rings 0.3 s into the next bar, which
                    // hides the change.
                    Tone(buf, at, Midi(note), 4 * MainBeat + 0.3, 0.07f, 0.35f, Soft);
                }
                // Soft off-beat chord plucks keep it moving.
                for (var beat = 0; beat < 4; beat++)
                {
                    Pluck(buf, at + (beat + 0.5) * MainBeat, Midi(chord[1]), 0.4, 0.12f, 0.3f, 0.99f);
                }
            }
            (double Beat, int Note, double Length)[] melody =
            [
                (0, 76, 1), (1, 79, 1), (2, 81, 1), (3, 79, 1),
                (4, 76, 2), (6, 72, 1), (7, 74, 1),
                (8, 72, 1), (9, 74, 1), (10, 76, 1), (11, 79, 1),
                (12, 74, 3), (15.5, 71, 0.5),
                (16, 76, 1), (17, 79, 1), (18, 84, 1), (19, 81, 1),
                (20, 79, 2), (22, 76, 1), (23, 74, 1),
                (24, 72, 1), (25, 74, 1), (26, 76, 1), (27, 74, 1),
                (28, 74, 1), (29, 71, 1), (30, 67, 2),
            ];
            foreach (var (beat, note, len) in melody)
            {
                // Melody beats count from the start of the loop: beat 15.5 falls at 9.3 s. The
                // marimba gives the stroke and the quieter soft tone its body.
                Tone(buf, beat * MainBeat, Midi(note), len * MainBeat + 0.4, 0.32f, 0.01f, Marimba);
                Tone(buf, beat * MainBeat, Midi(note), len * MainBeat, 0.1f, 0.04f, Soft);
            }
            return Loop(buf, loop);
        }

        public float[] BanjoTheme()
        {
            var loop = BanjoBeats * BanjoBeat;
            var buf = new float[Samples(loop + 2)];
            // G, G, C, G, D, C, G, D: the five-string's open G rings through all of it.
            int[][] chords = [[55, 59, 62], [55, 59, 62], [48, 52, 55], [55, 59, 62], [50, 54, 57], [48, 52, 55], [55, 59, 62], [50, 54, 57]];
            const int drone = 67;
            // Eight of these fill a bar, one for each note of the roll.
            var eighth = BanjoBeat / 2;
            for (var bar = 0; bar < 8; bar++)
            {
                var at = bar * 4 * BanjoBeat;
                var c = chords[bar];
                // A forward roll: thumb, index, middle across the chord and the drone string.
                int[] roll = [c[0] + 12, c[1] + 12, c[2] + 12, drone, c[1] + 12, c[2] + 12, drone, c[0] + 24];
                for (var k = 0; k < 8; k++)
                {
                    // Accents fall on notes 0, 3 and 6, which groups the eight as 3 + 3 + 2.
                    var accent = k % 3 == 0 ? 0.5f : 0.36f;
                    // Each note rings for 0.7 s, about three eighths, so neighbours overlap as on
                    // open strings.
                    Pluck(buf, at + k * eighth, Midi(roll[k]), 0.7, accent, 0.9f, 0.985f);
                }
                // Boom-chick bass: root and fifth on the beats.
                Pluck(buf, at, Midi(c[0] - 12), BanjoBeat * 1.8, 0.6f, 0.3f, 0.996f);
                Pluck(buf, at + 2 * BanjoBeat, Midi(c[2] - 24), BanjoBeat * 1.8, 0.5f, 0.3f, 0.996f);
                // The short notes on the second and fourth beats answer the bass.
                Pluck(buf, at + BanjoBeat, Midi(c[1]), 0.25, 0.2f, 0.5f, 0.98f);
                Pluck(buf, at + 3 * BanjoBeat, Midi(c[1]), 0.25, 0.2f, 0.5f, 0.98f);
            }
            return Loop(buf, loop);
        }

        /// <summary>Folds what rings past the loop's end back onto its start, so the seam is seamless.</summary>
        private static float[] Loop(float[] buf, double loopSeconds)
        {
            // The buffer must hold at least the loop and at most twice its length, or the copy or
            // the folding would leave the arrays. The main theme keeps 846720 samples and folds
            // two seconds of tail onto its start.
            var n = Samples(loopSeconds);
            var result = new float[n];
            Array.Copy(buf, result, n);
            for (var i = n; i < buf.Length; i++)
            {
                result[i - n] += buf[i];
            }
            return result;
        }
    }
}
