namespace Quorvane.AssetTools.Audio;

/// <summary>
/// Brings a rendered clip to the mix target: its RMS over the whole clip to a set level, peaks above the ceiling
/// rounded off by a soft knee, so every effect and every track sits at the same loudness whatever its recipe.
/// </summary>
public static class Loudness
{
    /// <summary>Sound effects: RMS −16 dBFS over the clip.</summary>
    public const float EffectRmsDb = -16f;
    /// <summary>Music: RMS −18 dBFS over the track, so it sits under the effects at equal volume settings.</summary>
    public const float MusicRmsDb = -18f;
    /// <summary>No sample goes above −1 dBFS.</summary>
    public const float PeakDb = -1f;

    public static void Normalize(float[] buffer, float rmsDb)
    {
        float target = FromDb(rmsDb);
        float ceiling = FromDb(PeakDb);
        // Limiting takes a little level off the loud parts; a few rounds of gain and limit settle on the target.
        for (int round = 0; round < 4; round++)
        {
            float rms = Rms(buffer);
            if (rms <= 1e-9f) return;
            float gain = target / rms;
            for (int i = 0; i < buffer.Length; i++) buffer[i] = Limit(buffer[i] * gain, ceiling);
        }
    }

    public static float Rms(float[] buffer)
    {
        double sum = 0;
        foreach (var s in buffer) sum += (double)s * s;
        return buffer.Length == 0 ? 0f : (float)Math.Sqrt(sum / buffer.Length);
    }

    private static float FromDb(float db) => MathF.Pow(10f, db / 20f);

    // Linear below the knee (70 % of the ceiling), then bent smoothly towards the ceiling without reaching it.
    private static float Limit(float s, float ceiling)
    {
        float knee = ceiling * 0.7f;
        float a = MathF.Abs(s);
        if (a <= knee) return s;
        float room = ceiling - knee;
        return MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), s);
    }
}
