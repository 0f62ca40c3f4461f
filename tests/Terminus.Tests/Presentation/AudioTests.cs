/*
 * Checks sound sources and the synthesised clips without an audio device. Sources are built inside
 * Run and then driven by frames, so playback state must follow the clip's length and simulated
 * time rather than a driver. The last test needs no scene and reads the raw samples of the clips.
 */
using Terminus.Platform.Audio;

namespace Terminus.Tests.Presentation;

public class AudioTests : PresentationTestBase
{
    [Fact]
    public void SoundSource_WithoutADevice_KnowsWhatItPlays()
    {
        SoundSource? src = null;
        Run(scene =>
        {
            src = scene.Create("buttonclick").AddComponent<SoundSource>();
            src.Clip = GameSounds.Click;
        });
        Assert.False(AudioOutput.HasDevice);
        Assert.False(src!.IsPlaying);
        src.Play();
        Assert.True(src.IsPlaying);
        // The extra 0.05 s carries the clock past the clip's end, so a sound that does not loop
        // must report itself finished.
        Host!.RunSeconds(GameSounds.Click.Length + 0.05f);
        Assert.False(src.IsPlaying);

        src.Clip = GameSounds.EngineHum;
        src.Loop = true;
        src.Play();
        // A looping source has no end of its own, so only Stop changes IsPlaying here.
        Host.RunSeconds(3f);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void OneShots_OverlapWithoutStoppingTheMainSound_AndDisablingStopsIt()
    {
        SoundSource? src = null;
        Run(scene =>
        {
            src = scene.Create("Bus").AddComponent<SoundSource>();
            src.Clip = GameSounds.EngineHum;
            src.Loop = true;
            src.PlayOnEnable = true;
        });
        Assert.True(src!.IsPlaying);
        src.PlayOneShot(GameSounds.CoinChime);
        src.PlayOneShot(GameSounds.CoinChime, 0.5f);
        Assert.True(src.OneShotsPlaying);
        Assert.True(src.IsPlaying);
        src.Enabled = false;
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void VolumeAndPitch_StayInRange()
    {
        SoundSource? src = null;
        Run(scene => src = scene.Create("S").AddComponent<SoundSource>());
        src!.Volume = 3f;
        src.Pitch = 0f;
        // Volume 3 is cut to 1 and pitch 0 is raised to 0.1, so pitch never reaches zero.
        Assert.Equal((1f, 0.1f), (src.Volume, src.Pitch));
        src.Volume = float.NaN;
        src.Pitch = float.NaN;
        // NaN passes through ordinary comparisons, so it needs its own result: silence for volume
        // and normal speed for pitch.
        Assert.Equal((0f, 1f), (src.Volume, src.Pitch));
    }

    [Fact]
    public void SynthesisedClips_AreAudible_InRange_AndLoopsJoinSmoothly()
    {
        foreach (var clip in GameSounds.All)
        {
            Assert.True(clip.Length > 0.03f, clip.Name);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak > 0.5f, $"{clip.Name} is nearly silent");
        }
        foreach (var loop in new[] { GameSounds.EngineHum, GameSounds.MenuLoop, GameSounds.GameplayLoop })
        {
            // The jump from the last sample back to the first is no bigger than the clip's usual step.
            var s = loop.Samples;
            float usual = 0;
            // The largest step between neighbouring samples is the yardstick: if it is 0.1, the
            // wrap from the last sample to the first may also jump by up to 0.1.
            for (int i = 1; i < s.Length; i++) usual = Math.Max(usual, Math.Abs(s[i] - s[i - 1]));
            Assert.True(Math.Abs(s[0] - s[^1]) <= usual, $"{loop.Name} clicks when it loops");
        }
    }
}
