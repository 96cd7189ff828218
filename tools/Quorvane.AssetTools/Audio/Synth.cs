/*
 * Renders voices into float samples. Render sizes a buffer for a sound effect, adds the voices one
 * after another through Mix and levels the result to the effect loudness; the music sequencer
 * calls Mix directly on a buffer of its own. The noise state is passed by reference from voice to
 * voice, so the order of voices affects how noise sounds, while the fixed seed keeps the output
 * repeatable.
 */
using System.Text.Json.Serialization;

namespace Quorvane.AssetTools.Audio;

public enum Wave { Square, Triangle, Saw, Sine, Noise }

/// <summary>One voice of a sound effect: a wave sliding from one pitch to another under an attack/decay envelope.</summary>
public sealed class Voice
{
    [JsonConverter(typeof(JsonStringEnumConverter))]
    public Wave Wave { get; set; } = Wave.Square;
    /// <summary>
    /// Start, Duration and Attack are in seconds; Start counts from the beginning of the buffer.
    /// </summary>
    public float Start { get; set; }
    public float Duration { get; set; } = 0.2f;
    public float FreqFrom { get; set; } = 440f;
    public float FreqTo { get; set; } = 440f;
    public float Attack { get; set; } = 0.005f;
    public float Volume { get; set; } = 0.5f;
    /// <summary>Square duty cycle.</summary>
    public float Duty { get; set; } = 0.5f;
    /// <summary>Vibrato depth (fraction of pitch) and rate (Hz).</summary>
    public float Vibrato { get; set; }
    public float VibratoRate { get; set; } = 8f;
    /// <summary>One-pole low-pass cut-off in Hz; 0 for none.</summary>
    public float LowPass { get; set; }
    /// <summary>Repeats the pitch slide this many times within the duration (arpeggio-like chirps).</summary>
    public int Repeats { get; set; } = 1;
}

/// <summary>A small synthesiser: renders voices to samples, deterministically.</summary>
public static class Synth
{
    public static float[] Render(IReadOnlyList<Voice> voices, float tail = 0.02f)
    {
        // The clip lasts until the latest voice ends, plus the tail. An empty list throws here.
        float length = voices.Max(v => v.Start + v.Duration) + tail;
        var buffer = new float[(int)(length * Wav.SampleRate)];
        // The seed must not be zero, because the xorshift step in Mix maps zero to itself and the
        // noise would stay constant.
        uint noise = 0x12345678;
        foreach (var v in voices) Mix(buffer, v, ref noise);
        Loudness.Normalize(buffer, Loudness.EffectRmsDb);
        return buffer;
    }

    /// <summary>
    /// Adds to what the buffer already holds, so voices may overlap. A voice that runs past the end
    /// of the buffer is cut off there.
    /// </summary>
    public static void Mix(float[] buffer, Voice v, ref uint noise, float gain = 1f)
    {
        int start = (int)(v.Start * Wav.SampleRate);
        int count = (int)(v.Duration * Wav.SampleRate);
        // Phase is summed sample by sample because the pitch may change at each one; computing it
        // from time and the current pitch would distort slides.
        double phase = 0;
        float lp = 0f, noiseValue = 0f;
        double noisePhase = 0;
        for (int i = 0; i < count && start + i < buffer.Length; i++)
        {
            float t = i / (float)Wav.SampleRate;
            float u = t / v.Duration;
            // With Repeats 3, u = 0.5 becomes 1.5 % 1 = 0.5, halfway through the second slide.
            float slide = v.Repeats > 1 ? u * v.Repeats % 1f : u;
            // The slide moves by ratio, so equal times cover equal musical intervals: 220 to 880
            // Hz passes 440 at the halfway point. Both frequencies must be above zero.
            float freq = v.FreqFrom * MathF.Pow(v.FreqTo / v.FreqFrom, slide);
            if (v.Vibrato > 0) freq *= 1f + v.Vibrato * MathF.Sin(MathF.Tau * v.VibratoRate * t);
            phase += freq / Wav.SampleRate;
            float p = (float)(phase % 1.0);
            float s;
            switch (v.Wave)
            {
                case Wave.Square: s = p < v.Duty ? 1f : -1f; break;
                case Wave.Triangle: s = 4f * MathF.Abs(p - 0.5f) - 1f; break;
                case Wave.Saw: s = 2f * p - 1f; break;
                case Wave.Sine: s = MathF.Sin(MathF.Tau * p); break;
                default:
                    // Noise holds a random value until its phase completes a cycle, so the
                    // frequency sets how often the value changes: 5000 Hz holds each for about 4.4
                    // samples.
                    noisePhase += freq / Wav.SampleRate;
                    if (noisePhase >= 1.0)
                    {
                        noisePhase -= 1.0;
                        noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                        // The low 16 bits map to -1..1: 0 gives -1 and 65535 gives 1.
                        noiseValue = (noise & 0xFFFF) / 32767.5f - 1f;
                    }
                    s = noiseValue;
                    break;
            }
            if (v.LowPass > 0f)
            {
                float a = 1f - MathF.Exp(-MathF.Tau * v.LowPass / Wav.SampleRate);
                lp += a * (s - lp);
                s = lp;
            }
            // Rises linearly over the attack, then falls linearly to zero at the end of the voice;
            // squaring it below makes the fade drop faster, to a quarter at half decay. The
            // minimum divisor avoids division by zero when the attack fills the whole duration.
            float env = t < v.Attack ? t / v.Attack : 1f - (t - v.Attack) / Math.Max(1e-4f, v.Duration - v.Attack);
            buffer[start + i] += s * v.Volume * gain * Math.Max(0f, env) * Math.Max(0f, env);
        }
    }
}
