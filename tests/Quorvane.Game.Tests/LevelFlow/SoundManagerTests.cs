/*
 * Tests how SoundManager shares a small pool of effect sources and runs the background playlist.
 * Boot builds a Home scene with the game data, a manager, one music source and as many effect
 * sources as the test wants. Tests then play clips or step frames and look at the sources' volume,
 * clip and position, or at the sounds noted by RunRecorder. Expected volumes rest on the stored
 * defaults, 0.5 for effects and 0.3 for music.
 */
using Quorvane.Engine.Audio;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Game.Core;
using Quorvane.Game.Sounds;
using Quorvane.Game.Tests.Core;

namespace Quorvane.Game.Tests.LevelFlow;

public class SoundManagerTests : GameTestBase
{
    /// <summary>
    /// Assigned while Boot loads the scene, so it is null until Boot has been called.
    /// </summary>
    private SoundManager _sound = null!;

    private static AudioClip Clip(string name, float length = 2f) => new() { Name = name, Length = length };

    /// <summary>
    /// Clips and sources are assigned inside the scene builder, before the first frame, so the
    /// manager finds them when it starts its playlist.
    /// </summary>
    private void Boot(int pool, params AudioClip[] musics)
    {
        Rt.Scenes.Register("Home", _ =>
        {
            new SceneObject("GameData").AddComponent<GameData>();
            var root = new SceneObject("SoundManager");
            _sound = root.AddComponent<SoundManager>();
            _sound.musics = musics;
            var music = new SceneObject("Music");
            music.Transform.SetParent(root.Transform);
            _sound.backgroundMusicSource = music.AddComponent<AudioSource>();
            _sound.audioSources = Enumerable.Range(0, pool).Select(i =>
            {
                var o = new SceneObject("Effects " + i);
                o.Transform.SetParent(root.Transform);
                return o.AddComponent<AudioSource>();
            }).ToArray();
        });
        Rt.Scenes.LoadNow("Home");
    }

    [Fact]
    public void ARepeatedClipPlaysAtFortyPercentWhileTheFirstStillSounds()
    {
        Boot(4);
        var jump = Clip("jump");
        for (int i = 0; i < 3; i++) _sound.PlaySound(jump, 1f);
        // The first play has 0.5 × 1 and repeats have 0.5 × 1 × 0.4 = 0.2. The factor is applied
        // once however many copies sound, so the third is as loud as the second.
        Assert.Equal([0.5f, 0.2f, 0.2f], _sound.audioSources.Take(3).Select(s => s.Volume));
        Assert.False(_sound.audioSources[3].IsPlaying);
    }

    [Fact]
    public void ABusyPoolIsTakenInTurnAndAFreeSourceLeavesTheCursor()
    {
        Boot(3);
        // Each clip has its own name and outlasts the test, which keeps all sources busy and the
        // repeat factor out of play.
        for (int i = 0; i < 3; i++) _sound.PlaySound(Clip("long" + i, 10f), 1f);
        var taken = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            var clip = Clip("extra" + i, 10f);
            _sound.PlaySound(clip, 1f);
            taken.Add(_sound.audioSources.Single(s => s.Clip == clip).Name);
        }
        Assert.Equal(["Effects 0", "Effects 1", "Effects 2", "Effects 0"], taken);
        // Four takeovers from a pool of three go 0, 1, 2, 0 and leave the cursor on 1.
        Assert.Equal(1, _sound.CurrentSource);

        // With source 2 free the next sound needs no takeover, so the cursor must not move.
        _sound.audioSources[2].Stop();
        _sound.PlaySound(Clip("short"), 1f);
        Assert.Equal(1, _sound.CurrentSource);
    }

    [Fact]
    public void ABusySourceCutForTheSameClipPlaysItQuieter()
    {
        Boot(1);
        var saw = Clip("saw", 10f);
        _sound.PlaySound(saw, 1f);
        _sound.PlaySound(saw, 0.5f);
        // Setting 0.5, argument 0.5 and repeat factor 0.4 give 0.1. The factor holds even though
        // the only copy still sounding is the one being cut off.
        Assert.Equal(0.5f * 0.5f * 0.4f, _sound.audioSources[0].Volume, 5);
    }

    [Fact]
    public void AOneShotNeedsAFreeSource()
    {
        Boot(2);
        _sound.PlaySound(Clip("a", 10f), 1f);
        _sound.PlayOneShotSound(Clip("bleed"), 1f);
        Assert.Equal(1, _sound.audioSources[1].OneShotCount);
        // Both sources are busy now. Unlike PlaySound, a one-shot takes over no source: it is
        // dropped and the cursor stays at 0.
        _sound.PlayOneShotSound(Clip("bleed again"), 1f);
        Assert.Equal(1, _sound.audioSources[1].OneShotCount);
        Assert.Equal(0, _sound.CurrentSource);
        Assert.DoesNotContain(RunRecorder.Of(Rt).Sounds, p => p.Clip == "bleed again");
    }

    /// <summary>
    /// The index moves on before each play, modulo the number of tracks: three tracks give 1, 2, 0,
    /// 1, and a single track gives 0 each time.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "m1", "m2", "m0", "m1" })]
    [InlineData(1, new[] { "m0", "m0" })]
    public void ThePlaylistStartsAtIndexOneAndWraps(int tracks, string[] expected)
    {
        var musics = Enumerable.Range(0, tracks).Select(i => Clip("m" + i, 1f)).ToArray();
        Boot(1, musics);
        // Allows 120 frames for each expected one-second track plus 30 spare, 510 for four;
        // surplus plays are cut off by Take.
        Frames(60 * expected.Length * 2 + 30);
        var played = RunRecorder.Of(Rt).Sounds.Where(p => p.Source == "Music").Select(p => p.Clip).ToArray();
        Assert.Equal(expected, played.Take(expected.Length));
    }

    [Fact]
    public void NewTracksFadeInOverThreeSeconds()
    {
        Boot(1, Clip("m0", 60f), Clip("m1", 60f));
        Frames(2);
        var music = _sound.backgroundMusicSource!;
        Assert.True(music.IsPlaying);
        Frames(89);
        // After 91 frames, about half of the 180 a three-second fade takes at 60 a second, the
        // volume must lie strictly between silence and 0.3.
        Assert.InRange(music.Volume, 0.05f, 0.29f);
        Frames(95);
        Assert.Equal(0.3f, music.Volume, 4);
    }

    [Fact]
    public void PausedMusicIsNotReplacedAndResumesWhereItWasWithAFadeIn()
    {
        Boot(1, Clip("m0", 60f), Clip("m1", 60f));
        Frames(240);
        var music = _sound.backgroundMusicSource!;
        _sound.PauseMusic();
        float pausedAt = music.Time;
        // Long enough for a manager that took the pause for the end of a track to start another
        // one; the single recorded play rules that out.
        Frames(180);
        Assert.False(music.IsPlaying);
        Assert.Single(RunRecorder.Of(Rt).Sounds, p => p.Source == "Music");
        _sound.ResumeMusic();
        Assert.Equal(0f, music.Volume);
        Frames(2);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.Time, pausedAt, pausedAt + 0.1f);
        Frames(186);
        Assert.Equal(0.3f, music.Volume, 4);
    }

    [Fact]
    public void UpdatingTheVolumeStopsAFadeAndDropsPerCallFactors()
    {
        Boot(2, Clip("m0", 60f), Clip("m1", 60f));
        // Half a second in, the music is still fading when the volumes change.
        Frames(30);
        var jump = Clip("jump", 10f);
        _sound.PlaySound(jump, 1f);
        _sound.PlaySound(jump, 0.5f);
        GameData.instance!.MusicVolume = 0.8f;
        GameData.instance.SFXVolume = 0.9f;
        _sound.UpdateVolume();
        // A fade left running would overwrite 0.8 during these frames. The second effect played at
        // 0.5 × 0.5 × 0.4 or less than full before, and must now stand at the plain setting too.
        Frames(60);
        Assert.Equal(0.8f, _sound.backgroundMusicSource!.Volume);
        Assert.All(_sound.audioSources, s => Assert.Equal(0.9f, s.Volume));
    }
}
