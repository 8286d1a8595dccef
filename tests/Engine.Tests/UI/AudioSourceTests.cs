/*
 * Checks how an audio source drives its device: which clips it starts, which voices it stops and
 * what volume it sends. Most tests use a recording device that keeps a history of starts next to
 * the voices still alive, so a sound that was replaced can be told from one that never began. The
 * last test uses the headless host's own audio instead, where a clip must end by the clock.
 */
using Brindlow.Engine.Testing;

namespace Brindlow.Engine.Tests.UI;

public class AudioSourceTests
{
    /// <summary>A ready device that remembers every voice with its volume.</summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        /// <summary>
        /// Holds only voices that have not been stopped, while Played keeps each start for good.
        /// </summary>
        public Dictionary<int, (string Clip, float Volume, bool Loop)> Voices { get; } = new();
        public List<string> Played { get; } = new();
        private int _next;

        public bool IsReady => true;

        public int Play(AudioClip clip, float volume, bool loop)
        {
            Played.Add(clip.Path);
            // Voice numbers begin at 1 and are not reused after a stop.
            Voices[++_next] = (clip.Path, volume, loop);
            return _next;
        }

        public void Stop(int voice) => Voices.Remove(voice);

        public void SetVolume(int voice, float volume)
        {
            if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { Volume = volume };
        }

        /// <summary>
        /// Nothing here ends a clip by itself, so a voice counts as playing until it is stopped.
        /// </summary>
        public bool IsPlaying(int voice) => Voices.ContainsKey(voice);

        public void Update() { }
    }

    private static readonly AudioClip Click = new("Sounds/Click", 0.5f);
    private static readonly AudioClip Music = new("Sounds/Music", 30f);

    private static (GameLoop Loop, RecordingDevice Device, AudioSource Source) Setup()
    {
        var device = new RecordingDevice();
        var loop = new GameLoop(new GameServices { Audio = device, ClockSource = new ManualClockSource(), Log = new Logger { WriteToConsole = false } });
        var source = new SceneObject("Audio").AddComponent<AudioSource>();
        return (loop, device, source);
    }

    [Fact]
    public void PlayReplacesWhatWasPlayingWhileOneShotsOverlap()
    {
        var (_, device, source) = Setup();
        source.Clip = Music;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Click);
        source.Clip = Click;
        source.Loop = false;
        source.Play();
        Assert.Equal(["Sounds/Music", "Sounds/Click", "Sounds/Click"], device.Played);
        // The second Play removed voice 1, the music. Voices 2 and 3 remain, the one-shot and the
        // new main clip, and the Stop below must end both.
        Assert.Equal(["Sounds/Click", "Sounds/Click"], device.Voices.Values.Select(v => v.Clip));
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.Empty(device.Voices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void MuteSilencesWithoutStoppingAndVolumeIsClamped()
    {
        var (_, device, source) = Setup();
        source.Clip = Music;
        source.Mute = true;
        source.Play();
        Assert.Equal(0f, device.Voices.Single().Value.Volume);
        // Set while muted, so it is heard only after unmuting, when the playing voice gets 2
        // clamped to 1.
        source.Volume = 2f;
        source.Mute = false;
        Assert.Equal(1f, device.Voices.Single().Value.Volume);
        source.Volume = 0.25f;
        source.PlayOneShot(Click, 0.5f);
        // The one-shot's own volume is multiplied by the source's: 0.25 * 0.5 = 0.125.
        Assert.Equal([0.25f, 0.125f], device.Voices.Values.Select(v => v.Volume));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ADisabledSourceStopsAndPlaysNothingUntilEnabled()
    {
        var (_, device, source) = Setup();
        source.Clip = Music;
        source.Play();
        source.Enabled = false;
        Assert.Empty(device.Voices);
        source.Play();
        Assert.Single(device.Played);
        source.Enabled = true;
        source.Play();
        // Two starts in total show that neither the Play while disabled nor the enabling itself
        // began a sound.
        Assert.Equal(2, device.Played.Count);
    }

    [Fact]
    public void WithTheSilentDeviceAClipStillEndsOnTimeAndSilenceIsLoggedOnce()
    {
        var host = new HeadlessHost(s => s.Register("A", _ => { }), step: 0.1f);
        host.LoadScene("A");
        var source = new SceneObject("Audio").AddComponent<AudioSource>();
        source.Clip = Click;
        source.Play();
        source.Play();
        Assert.True(source.IsPlaying);
        // Six steps of 0.1 s make 0.6 s, just past the clip's length of 0.5 s.
        host.Step(6);
        Assert.False(source.IsPlaying);
        Assert.Equal(["Sounds/Click", "Sounds/Click"], host.Audio.Played);
        Assert.Single(host.LogLines, l => l.Contains("runs silent", StringComparison.Ordinal));
    }
}
