/*
 * Checks audio sources against the runtime's clock, without playing any sound. Source builds a
 * runtime with one source and a clip of known length, and Run steps time forward, which is what
 * moves the position and ends a clip. Where the calls to the device matter, a RecordingOutput is
 * set as the runtime's audio output before anything plays, and its list is compared in order.
 */
using Quorvane.Engine.Audio;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Turns each call into a line of text. Voice ids and the loop flag are left out, so voices can
    /// be told apart only by their order in the list.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public void Start(int voiceId, AudioClip clip, float volume, bool loop) => Calls.Add($"start {clip.Name} {volume:0.##}");
        public void Pause(int voiceId) => Calls.Add("pause");
        public void Resume(int voiceId) => Calls.Add("resume");
        public void Stop(int voiceId) => Calls.Add("stop");
        public void SetVolume(int voiceId, float volume) => Calls.Add($"volume {volume:0.##}");
    }

    private static (Runtime, AudioSource) Source(float clipLength = 5f)
    {
        var rt = new Runtime();
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = new AudioClip { Name = "track", Length = clipLength };
        return (rt, source);
    }

    private static void Run(Runtime rt, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) rt.Step(Dt);
    }

    [Fact]
    public void OneShotOnIdleSourceIsPlayingForExactlyItsLength()
    {
        var (rt, source) = Source();
        // The source's own clip is never started, so IsPlaying here depends on the one-shot alone.
        source.PlayOnce(new AudioClip { Name = "jump", Length = 0.5f });
        Assert.True(source.IsPlaying);
        // Half a second is 30 steps. After 29 the sound must still play, and the thirtieth ends
        // it.
        Run(rt, 0.5f - Dt);
        Assert.True(source.IsPlaying);
        rt.Step(Dt);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePositionAndResumeContinuesThere()
    {
        var (rt, source) = Source();
        source.Play();
        Run(rt, 1f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Run(rt, 2f);
        // The two paused seconds do not count, so the position is still where Pause left it.
        Assert.Equal(1f, source.Time, 3);
        source.Resume();
        Assert.True(source.IsPlaying);
        Run(rt, 1f);
        Assert.Equal(2f, source.Time, 3);
    }

    [Fact]
    public void FinishedClipStopsPlayingUnlessLooping()
    {
        var (rt, source) = Source(clipLength: 1f);
        source.Play();
        Run(rt, 1f);
        Assert.False(source.IsPlaying);
        source.Loop = true;
        source.Play();
        Run(rt, 2.5f);
        Assert.True(source.IsPlaying);
        // After 2.5 s a one-second loop has wrapped twice and stands at 0.5.
        Assert.Equal(0.5f, source.Time, 3);
    }

    /// <summary>
    /// Three ways for a source to be idle without being paused; Resume must start nothing in any of
    /// them.
    /// </summary>
    public static TheoryData<string> SilentCases => new() { "never played", "stopped", "finished" };

    [Theory, MemberData(nameof(SilentCases))]
    public void ResumeOnASourceThatIsNotPausedStaysSilent(string history)
    {
        var (rt, source) = Source(clipLength: 0.5f);
        if (history != "never played") source.Play();
        if (history == "stopped") source.Stop();
        // One second is twice the clip's length, so in the "finished" case it ends by itself
        // before Resume is called.
        Run(rt, 1f);
        source.Resume();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// Values outside 0 to 1 are moved to the nearest end when set, and reading gives the moved
    /// value.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    public void VolumeIsClampedToUnitRange(float set, float expected)
    {
        var (_, source) = Source();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void OutputMirrorsEveryChangeAndOneShotsMixOverThePlayingClip()
    {
        var (rt, source) = Source();
        var output = new RecordingOutput();
        rt.Audio.Output = output;
        source.Volume = 0.5f;
        source.Play();
        // The second argument scales the source's volume: 0.5 × 2 gives 1, and after the change to
        // 0.25 it gives 0.5. The negative scale below comes out as 0.
        source.PlayOnce(new AudioClip { Name = "hit", Length = 0.1f }, 2f);
        source.PlayOnce(new AudioClip { Name = "quiet", Length = 0.1f }, -1f);
        source.Volume = 0.25f;
        source.Pause();
        source.Resume();
        source.Stop();
        // One change to the source reaches all three voices, the clip first and then the one-shots
        // in the order they began.
        Assert.Equal(["start track 0.5", "start hit 1", "start quiet 0", "volume 0.25", "volume 0.5", "volume 0",
            "pause", "pause", "pause", "resume", "resume", "resume", "stop", "stop", "stop"], output.Calls);
        Assert.False(source.IsPlaying);
        // The run recorder logs the same three sounds by clip name and marks those from PlayOnce
        // as one-shots.
        Assert.Equal(["track", "hit", "quiet"], RunRecorder.Of(rt).Sounds.Select(p => p.Clip));
        Assert.True(RunRecorder.Of(rt).Sounds[1].OneShot);
    }

    [Fact]
    public void CopyOfAPlayingSourceKeepsItsSettingsButStartsSilent()
    {
        var (rt, source) = Source();
        source.Volume = 0.3f;
        source.Play();
        var copy = rt.Spawn(source.SceneObject, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity).GetComponent<AudioSource>()!;
        Assert.Equal(0.3f, copy.Volume);
        // The copy refers to the same clip object, while its playing state is its own.
        Assert.Same(source.Clip, copy.Clip);
        Assert.False(copy.IsPlaying);
        Assert.True(source.IsPlaying);
    }
}
