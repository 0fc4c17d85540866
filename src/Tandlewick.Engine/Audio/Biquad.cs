namespace Tandlewick.Engine.Audio;

/// <summary>A second-order filter section (direct form I) with the designs the sounds and the meter use.</summary>
public struct Biquad
{
    private double b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0; this.b1 = b1 / a0; this.b2 = b2 / a0;
        this.a1 = a1 / a0; this.a2 = a2 / a0;
    }

    public double Process(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }

    public float Process(float x) => (float)Process((double)x);

    /// <summary>The K-weighting's first stage: about +4 dB above 1.5 kHz.</summary>
    public static Biquad KShelf(int sampleRate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        return new Biquad(vh + vb * k / q + k * k, 2 * (k * k - vh), vh - vb * k / q + k * k,
                          1 + k / q + k * k, 2 * (k * k - 1), 1 - k / q + k * k);
    }

    /// <summary>The K-weighting's second stage: a high pass at 38 Hz.</summary>
    public static Biquad KHighPass(int sampleRate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / sampleRate), a0 = 1 + k / q + k * k;
        // the numerator is not scaled by a0 in this design
        return new Biquad(a0, -2 * a0, a0, a0, 2 * (k * k - 1), 1 - k / q + k * k);
    }

    public static Biquad LowPass(double hz, double q, int sampleRate = SoundSynth.SampleRate)
    {
        double w = 2 * Math.PI * hz / sampleRate, alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w);
        return new Biquad((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    public static Biquad HighPass(double hz, double q, int sampleRate = SoundSynth.SampleRate)
    {
        double w = 2 * Math.PI * hz / sampleRate, alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w);
        return new Biquad((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    /// <summary>A band pass with unit gain at its centre.</summary>
    public static Biquad BandPass(double hz, double q, int sampleRate = SoundSynth.SampleRate)
    {
        double w = 2 * Math.PI * hz / sampleRate, alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * c, 1 - alpha);
    }

    /// <summary>Moves the band pass's centre while keeping its state, for sweeps.</summary>
    public void RetuneBandPass(double hz, double q, int sampleRate = SoundSynth.SampleRate)
    {
        var fresh = BandPass(hz, q, sampleRate);
        b0 = fresh.b0; b1 = fresh.b1; b2 = fresh.b2; a1 = fresh.a1; a2 = fresh.a2;
    }
}
