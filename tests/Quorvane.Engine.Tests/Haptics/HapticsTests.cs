/*
 * Plays presets and clips and checks both what is recorded and what strength results. Play records
 * the effect by name together with the frame number, and Step then works out Low and High and
 * passes them to the device if there is one. Pad stands in for a controller and keeps the values
 * it was sent.
 */
using Quorvane.Engine.Automation;
using Quorvane.Engine.Haptics;

namespace Quorvane.Engine.Tests.Haptics;

public class HapticsTests
{
    private const float Dt = 1f / 60f;

    private sealed class Pad : IHapticsDevice
    {
        public readonly List<(float Low, float High)> Calls = new();
        public void SetRumble(float low, float high) => Calls.Add((low, high));
    }

    [Fact]
    public void EveryPresetHasAShortEnvelopeAndIsRecordedByName()
    {
        var rt = new Runtime();
        foreach (var preset in Enum.GetValues<HapticPreset>())
        {
            var clip = HapticPresets.Of(preset);
            Assert.Equal(preset.ToString(), clip.Name);
            Assert.InRange(clip.Length, 1f / 60f, 0.5f);
            Assert.All(clip.Envelope, v => Assert.InRange(v, 0f, 1f));
            rt.Haptics.Play(preset);
        }
        // The presets were played in enum order, so the recorded names must match in order as
        // well.
        Assert.Equal(Enum.GetNames<HapticPreset>(), RunRecorder.Of(rt).Haptics.Select(p => p.Effect));
    }

    [Fact]
    public void ClipEnvelopePlaysFrameByFrameSummedWithPresetsThenStops()
    {
        var rt = new Runtime();
        var pad = new Pad();
        rt.Haptics.Device = pad;
        // Moves the frame number to 1, which the recorded entries below carry.
        rt.Step(Dt);
        rt.Haptics.Play(new HapticClip { Name = "LASER", Envelope = [0.2f, 0.4f, 0.6f] });
        rt.Haptics.Play(HapticPreset.Light);
        for (int i = 0; i < 5; i++) rt.Step(Dt);

        Assert.Equal([(1, "LASER"), (1, "Light")], RunRecorder.Of(rt).Haptics);
        // Six steps yield only four calls: three for the clip's samples and a single (0, 0) at the
        // end. Silent frames before and after send nothing.
        Assert.Equal([(0.2f, 0.55f), (0.4f, 0.65f), (0.6f, 0.7f), (0f, 0f)],
            pad.Calls.Select(c => (MathF.Round(c.Low, 3), MathF.Round(c.High, 3))));
    }

    [Fact]
    public void WithoutADeviceNothingIsSentButStrengthIsTracked()
    {
        var rt = new Runtime();
        rt.Haptics.Play(HapticPreset.Heavy);
        rt.Step(Dt);
        Assert.Equal(1f, rt.Haptics.Low);
        Assert.Equal(0.4f, rt.Haptics.High, 3);
    }

    [Fact]
    public void ClipWithoutSampleRateIsRecordedButNeverRumbles()
    {
        var rt = new Runtime();
        // A rate of zero gives no way to tell which sample is due, so Low must stay 0 although the
        // envelope is not empty.
        rt.Haptics.Play(new HapticClip { Name = "BROKEN", Envelope = [2f, 1f], SampleRate = 0f });
        rt.Step(Dt);
        Assert.Equal("BROKEN", Assert.Single(RunRecorder.Of(rt).Haptics).Effect);
        Assert.Equal(0f, rt.Haptics.Low);
    }
}
