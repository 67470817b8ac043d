namespace CareTown.Content.Sounds;

/// <summary>Waveforms of the oscillator.</summary>
public enum Wave { Sine, Square, Saw, Triangle }

/// <summary>Small synthesis toolkit: buffers, mixing and level tools. Everything works on mono float buffers at <see cref="Rate"/>.</summary>
public static class Synth
{
    public const int Rate = 44100;
    public const double Dt = 1.0 / Rate;

    public static int Samples(double seconds) => Math.Max(1, (int)Math.Round(seconds * Rate));

    public static float[] Buffer(double seconds) => new float[Samples(seconds)];

    /// <summary>Fills a fresh buffer from a per-sample function of (index, time in seconds).</summary>
    public static float[] Render(double seconds, Func<int, double, double> sample)
    {
        var buf = Buffer(seconds);
        for (int i = 0; i < buf.Length; i++) buf[i] = (float)sample(i, i * Dt);
        return buf;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> at a time offset; whatever runs past the end is dropped.</summary>
    public static float[] Mix(float[] dst, float[] src, double atSeconds = 0, double gain = 1)
    {
        int off = (int)Math.Round(atSeconds * Rate);
        for (int i = 0; i < src.Length; i++)
        {
            int j = off + i;
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += (float)(src[i] * gain);
        }
        return dst;
    }

    /// <summary>Adds with wrap-around, so a tail past the end lands at the start: the buffer then loops without a seam.</summary>
    public static void MixWrap(float[] dst, float[] src, int offsetSamples, double gain = 1)
    {
        int n = dst.Length;
        int j = ((offsetSamples % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            dst[j] += (float)(src[i] * gain);
            if (++j == n) j = 0;
        }
    }

    /// <summary>Plays buffers one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var res = new float[parts.Sum(p => p.Length)];
        int o = 0;
        foreach (var p in parts) { Array.Copy(p, 0, res, o, p.Length); o += p.Length; }
        return res;
    }

    public static float[] Gain(float[] buf, double gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = (float)(buf[i] * gain);
        return buf;
    }

    public static float Peak(float[] buf)
    {
        float p = 0;
        foreach (var s in buf) p = Math.Max(p, Math.Abs(s));
        return p;
    }

    public static double ToDb(double amp) => amp <= 0 ? double.NegativeInfinity : 20 * Math.Log10(amp);
    public static double FromDb(double db) => Math.Pow(10, db / 20);

    /// <summary>Scales so the peak sits at <paramref name="peakDb"/> dBFS.</summary>
    public static float[] Normalise(float[] buf, double peakDb = -3)
    {
        float p = Peak(buf);
        if (p > 0) Gain(buf, FromDb(peakDb) / p);
        return buf;
    }

    /// <summary>Removes a constant offset (a DC step would click at start, end and loop seam).</summary>
    public static float[] RemoveDc(float[] buf)
    {
        if (buf.Length == 0) return buf;
        double mean = 0;
        foreach (var s in buf) mean += s;
        mean /= buf.Length;
        for (int i = 0; i < buf.Length; i++) buf[i] = (float)(buf[i] - mean);
        return buf;
    }

    public static float[] FadeIn(float[] buf, double seconds)
    {
        int n = Math.Min(buf.Length, Samples(seconds));
        for (int i = 0; i < n; i++) buf[i] *= (float)Math.Sin(0.5 * Math.PI * i / n);
        return buf;
    }

    public static float[] FadeOut(float[] buf, double seconds)
    {
        int n = Math.Min(buf.Length, Samples(seconds));
        for (int i = 0; i < n; i++) buf[buf.Length - 1 - i] *= (float)Math.Sin(0.5 * Math.PI * i / n);
        return buf;
    }

    /// <summary>Ends a one-shot clip cleanly: short fades so it starts and stops at zero.</summary>
    public static float[] Edges(float[] buf, double inSeconds = 0.002, double outSeconds = 0.01) =>
        FadeOut(FadeIn(buf, inSeconds), outSeconds);

    /// <summary>
    /// Makes a seamless loop of <paramref name="loopSamples"/> from a longer render: the extra tail is
    /// cross-faded (equal power) into the start, so the end flows straight into the beginning.
    /// </summary>
    public static float[] LoopCrossfade(float[] buf, int loopSamples)
    {
        int extra = buf.Length - loopSamples;
        if (extra <= 0) return buf;
        var res = new float[loopSamples];
        Array.Copy(buf, res, loopSamples);
        for (int i = 0; i < extra; i++)
        {
            double x = (i + 0.5) / extra;
            double fadeIn = Math.Sin(0.5 * Math.PI * x), fadeOut = Math.Cos(0.5 * Math.PI * x);
            res[i] = (float)(res[i] * fadeIn + buf[loopSamples + i] * fadeOut);
        }
        return res;
    }

    /// <summary>Cuts trailing near-silence (below <paramref name="floorDb"/>) so one-shots end where they fade out.</summary>
    public static float[] TrimTail(float[] buf, double floorDb = -60, double keepSeconds = 0.02)
    {
        float floor = (float)(FromDb(floorDb) * Peak(buf));
        int end = buf.Length;
        while (end > 1 && Math.Abs(buf[end - 1]) <= floor) end--;
        end = Math.Min(buf.Length, end + Samples(keepSeconds));
        return end == buf.Length ? buf : buf[..end];
    }

    /// <summary>Soft saturation that keeps loud layers from clipping harshly.</summary>
    public static float[] SoftClip(float[] buf, double drive = 1)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = (float)Math.Tanh(buf[i] * drive);
        return buf;
    }

    public static double NoteHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Exponential glide from f0 to f1 over <paramref name="seconds"/>, held at f1 after.</summary>
    public static double Sweep(double f0, double f1, double t, double seconds) =>
        t >= seconds ? f1 : f0 * Math.Pow(f1 / f0, t / seconds);

    public static double Lerp(double a, double b, double x) => a + (b - a) * Math.Clamp(x, 0, 1);
}

/// <summary>Deterministic noise (xorshift), seeded per recipe so every build gives the same clip.</summary>
public struct Noise
{
    private uint _s;
    public Noise(uint seed) { _s = seed == 0 ? 0x9E3779B9u : seed; }

    /// <summary>Uniform white noise in [-1, 1].</summary>
    public float Next()
    {
        _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
        return (_s >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (Next() + 1) * 0.5;

    public double Range(double lo, double hi) => lo + (hi - lo) * Unit();
}

/// <summary>Phase-accumulating oscillator with band-limited edges for square and saw.</summary>
public struct Osc
{
    public double Phase;
    public Osc(double phase = 0) { Phase = phase; }

    public double Next(double hz, Wave wave = Wave.Sine)
    {
        double dt = hz * Synth.Dt;
        double p = Phase;
        Phase += dt;
        Phase -= Math.Floor(Phase);
        return Shape(p, dt, wave);
    }

    public static double Shape(double p, double dt, Wave wave) => wave switch
    {
        Wave.Sine => Math.Sin(2 * Math.PI * p),
        Wave.Saw => 2 * p - 1 - Blep(p, dt),
        Wave.Square => (p < 0.5 ? 1 : -1) + Blep(p, dt) - Blep((p + 0.5) % 1, dt),
        _ => p < 0.5 ? 4 * p - 1 : 3 - 4 * p,
    };

    // Smooths the jump of a naive edge so high notes do not alias into harsh fizz.
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}

/// <summary>Two-operator FM voice: a sine carrier whose phase is bent by a sine modulator.</summary>
public struct Fm
{
    private double _c, _m;

    public double Next(double hz, double ratio, double index)
    {
        double m = Math.Sin(2 * Math.PI * _m) * index;
        double s = Math.Sin(2 * Math.PI * _c + m);
        _c += hz * Synth.Dt; _c -= Math.Floor(_c);
        _m += hz * ratio * Synth.Dt; _m -= Math.Floor(_m);
        return s;
    }
}

/// <summary>One-pole low pass; <see cref="HighPass"/> is the input minus it.</summary>
public struct OnePole
{
    private double _y;

    public double LowPass(double x, double cutoffHz)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoffHz, Synth.Rate * 0.45) * Synth.Dt);
        _y += a * (x - _y);
        return _y;
    }

    public double HighPass(double x, double cutoffHz) => x - LowPass(x, cutoffHz);
}

/// <summary>State-variable filter (trapezoidal form): stable while the cutoff moves every sample.</summary>
public struct Svf
{
    private double _ic1, _ic2;
    public double Low, Band, High;

    public void Process(double x, double cutoffHz, double q)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(cutoffHz, 10, Synth.Rate * 0.45) / Synth.Rate);
        double k = 1 / Math.Max(q, 0.05);
        double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
        double v3 = x - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2; Band = v1; High = x - k * v1 - v2;
    }

    public double BandPass(double x, double hz, double q) { Process(x, hz, q); return Band; }
    public double LowPass(double x, double hz, double q = 0.707) { Process(x, hz, q); return Low; }
    public double HighPass(double x, double hz, double q = 0.707) { Process(x, hz, q); return High; }
}

/// <summary>Envelope shapes as functions of time.</summary>
public static class Env
{
    /// <summary>Attack-decay-sustain-release; the note is held for <paramref name="hold"/> seconds, then released.</summary>
    public static double Adsr(double t, double a, double d, double s, double r, double hold)
    {
        if (t < 0) return 0;
        double level;
        if (t < a) level = t / a;
        else if (t < a + d) level = 1 - (1 - s) * (t - a) / d;
        else level = s;
        if (t < hold) return level;
        double held = Adsr(hold - 1e-9, a, d, s, r, double.MaxValue);
        double x = (t - hold) / r;
        return x >= 1 ? 0 : held * (1 - x) * (1 - x);
    }

    /// <summary>Quick linear attack then exponential decay (time constant <paramref name="decay"/> seconds).</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Smooth rise and fall over the whole length (a sine hump), for swells and whooshes.</summary>
    public static double Hump(double t, double length, double peakAt = 0.5)
    {
        if (t <= 0 || t >= length) return 0;
        double x = t / length;
        return x < peakAt ? Math.Sin(0.5 * Math.PI * x / peakAt) : Math.Cos(0.5 * Math.PI * (x - peakAt) / (1 - peakAt));
    }

    /// <summary>A gate with soft edges: 1 inside [start, end], ramps of <paramref name="ramp"/> seconds.</summary>
    public static double Gate(double t, double start, double end, double ramp = 0.005)
    {
        if (t <= start || t >= end) return 0;
        return Math.Min(1, Math.Min((t - start) / ramp, (end - t) / ramp));
    }
}

/// <summary>Karplus-Strong plucked string: a noise burst circulating in a damped delay line.</summary>
public static class Pluck
{
    public static float[] Render(double hz, double seconds, uint seed, double damping = 0.996, double brightness = 0.5)
    {
        var buf = Synth.Buffer(seconds);
        // The neighbour average delays the loop by half a sample; take it off so the string stays in tune.
        int n = Math.Max(2, (int)Math.Round(Synth.Rate / hz - 0.5 * (1 - brightness)));
        var line = new double[n];
        var noise = new Noise(seed);
        var lp = new OnePole();
        for (int i = 0; i < n; i++) line[i] = lp.LowPass(noise.Next(), 1000 + 8000 * brightness);
        int p = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double cur = line[p];
            int q = (p + 1) % n;
            // Averaging neighbours is the string's loss: high partials die first, as on a real string.
            line[p] = damping * (brightness * cur + (1 - brightness) * 0.5 * (cur + line[q]));
            buf[i] = (float)cur;
            p = q;
        }
        return buf;
    }
}
