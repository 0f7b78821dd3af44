using Beamfold.Engine.Audio;

namespace Beamfold.Game.Content.Sounds;

/// <summary>
/// Small mono synthesis for the game's sounds: sine voices with pitch glides and exponential decays, a soft
/// noise source, and a mix buffer that can wrap around (for seamless loops). Everything is deterministic.
/// </summary>
internal sealed class SoundSynth
{
    /// <summary>Low rate on purpose: these are soft sounds and small clips.</summary>
    public const int RATE = 22050;

    private readonly float[] _buffer;
    private readonly bool _wrap;
    private uint _noise = 0x9E3779B9u;
    private bool _rendered;

    public SoundSynth(float seconds, bool wrap = false)
    {
        _buffer = new float[(int)(seconds * RATE)];
        _wrap = wrap;
    }

    public int Length => _buffer.Length;

    /// <summary>
    /// A sine voice from <paramref name="start"/> seconds, gliding from <paramref name="f0"/> to <paramref name="f1"/>
    /// Hz over <paramref name="duration"/>, with a linear attack and an exponential decay of time constant
    /// <paramref name="decay"/>; <paramref name="overtone"/> adds the octave above at that share.
    /// </summary>
    public void Tone(float start, float duration, float f0, float f1, float gain, float attack, float decay, float overtone = 0f)
    {
        CheckOpen();
        int s0 = (int)(start * RATE), n = (int)(duration * RATE);
        if (f0 == f1)
        {
            Steady(s0, n, f0, gain, attack, decay, overtone, duration);
            return;
        }
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / RATE;
            float f = f0 + (f1 - f0) * ((float)i / n);
            phase += 2 * Math.PI * f / RATE;
            float env = Envelope(t, duration, attack, decay);
            float v = (float)(Math.Sin(phase) + overtone * Math.Sin(2 * phase)) * env * gain;
            Add(s0 + i, v);
        }
    }

    // A voice of one pitch, the same samples as the gliding loop's (to rounding): the sine turned on by one step's
    // rotation and the decay multiplied on by one step's factor, instead of a sine and an exponential a sample.
    // The music loop is made of such voices; computed each way, it took most of a worker's start-up time.
    private void Steady(int s0, int n, float frequency, float gain, float attack, float decay, float overtone, float duration)
    {
        double step = 2 * Math.PI * frequency / RATE;
        double turnSin = Math.Sin(step), turnCos = Math.Cos(step);
        double sin = turnSin, cos = turnCos;
        double fall = decay > 0 ? Math.Exp(-1.0 / (RATE * (double)decay)) : 1.0;
        double decayed = -1;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / RATE;
            float a = attack > 0 ? Math.Min(1f, t / attack) : 1f;
            float d = 1f;
            if (decay > 0 && t > attack)
            {
                decayed = decayed < 0 ? Math.Exp(-(t - attack) / (double)decay) : decayed * fall;
                d = (float)decayed;
            }
            float tail = Math.Clamp((duration - t) / 0.01f, 0f, 1f);
            float v = (float)(sin + overtone * 2 * sin * cos) * (a * d * tail) * gain;
            Add(s0 + i, v);
            (sin, cos) = (sin * turnCos + cos * turnSin, cos * turnCos - sin * turnSin);
        }
    }

    /// <summary>Low-passed noise whose brightness moves from <paramref name="bright0"/> to <paramref name="bright1"/> (0..1).</summary>
    public void Noise(float start, float duration, float gain, float attack, float decay, float bright0, float bright1)
    {
        CheckOpen();
        int s0 = (int)(start * RATE), n = (int)(duration * RATE);
        float low = 0f, low2 = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / RATE;
            float k = bright0 + (bright1 - bright0) * ((float)i / n);
            float white = NextNoise();
            low += (white - low) * k;
            low2 += (low - low2) * k;
            Add(s0 + i, low2 * Envelope(t, duration, attack, decay) * gain);
        }
    }

    /// <summary>
    /// The mix, softly limited so stacked voices never clip. Limited in place (no second copy of a clip that may
    /// be seconds long), so this is the synth's last step: it adds no more voices and renders once.
    /// </summary>
    public float[] Render(float peak = 0.8f)
    {
        CheckOpen();
        _rendered = true;
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] = MathF.Tanh(_buffer[i]) * peak;
        return _buffer;
    }

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        float a = attack > 0 ? Math.Min(1f, t / attack) : 1f;
        float d = decay > 0 ? MathF.Exp(-Math.Max(0f, t - attack) / decay) : 1f;
        // A short fade at the very end so no voice stops with a click.
        float tail = Math.Clamp((duration - t) / 0.01f, 0f, 1f);
        return a * d * tail;
    }

    private void CheckOpen()
    {
        if (_rendered) throw new InvalidOperationException("the mix has already been rendered");
    }

    private void Add(int index, float v)
    {
        if (_wrap) _buffer[((index % _buffer.Length) + _buffer.Length) % _buffer.Length] += v;
        else if ((uint)index < (uint)_buffer.Length) _buffer[index] += v;
    }

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise & 0xFFFFFF) / 8388608f - 1f;
    }
}
