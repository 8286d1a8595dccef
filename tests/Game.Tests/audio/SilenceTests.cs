/*
 * Runs the game on an audio device that is never ready, and checks that play goes on and how often
 * the log mentions the silence. The loop is put together by hand with that device, a captured log
 * and a clock that moves when the test moves it. Sounds are then asked for directly, so the silent
 * paths are used as well as the start-up.
 */
using Audio;
using Brindlow.Engine;
using Brindlow.Engine.Storage;

namespace Brindlow.Game.Tests.audio;

public class SilenceTests
{
    /// <summary>A device that could not open, as the window's is on a machine without sound.</summary>
    private sealed class ClosedDevice(bool reportsSilence) : IAudioDevice
    {
        private int _next;
        public bool IsReady => false;
        /// <summary>
        /// Says whether the device reports the silence itself. If so the engine must add no line;
        /// if not, exactly one, however many sounds are asked for.
        /// </summary>
        public bool ReportsSilence => reportsSilence;
        /// <summary>
        /// Play still hands out a new voice number, counting from 1, although IsPlaying denies that
        /// it sounds.
        /// </summary>
        public int Play(AudioClip clip, float volume, bool loop) => ++_next;
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public bool IsPlaying(int voice) => false;
        public void Update() { }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void WithoutASoundDeviceTheGameRunsOnAndTheEngineAddsAtMostOneLine(bool deviceSaysItself, int engineLines)
    {
        var lines = new List<string>();
        var log = new Logger { WriteToConsole = false };
        log.LineWritten += (_, text) => lines.Add(text);
        var clock = new ManualClockSource();
        var loop = new GameLoop(new GameServices
        {
            Audio = new ClosedDevice(deviceSaysItself),
            ClockSource = clock,
            Log = log,
            Preferences = new MemoryPreferenceStore(),
            Resources = new ResourceStore(Engine.Testing.HeadlessHost.FindAssets()),
        });
        loop.MakeCurrent();
        GameClock.Install(loop, () => new DateTime(2026, 12, 23, 15, 40, 0));
        GameSetup.Install(loop);
        loop.Scenes.LoadNow(0);
        for (var frame = 0; frame < 90; frame++)
        {
            clock.Now += 1 / 60.0;
            loop.Tick();
        }
        var music = Music.Running!;
        music.CheckStop();
        SceneObject.Find(PlayOnDisable.SHARED_PLAYER)!.GetComponent<PlaySound>()!.Play(SoundClips.Load(SoundClips.COIN));
        // Sixty frames of 1/60 s make one second, enough for the half-second music check started
        // above to run its course.
        for (var frame = 0; frame < 60; frame++)
        {
            clock.Now += 1 / 60.0;
            loop.Tick();
        }
        // The preferences start out empty, so the tutorial is the scene the game should have
        // reached.
        Assert.Equal("Tutorial", loop.Scenes.Active.Name);
        Assert.Equal(engineLines, lines.Count(l => l.Contains("runs silent", StringComparison.Ordinal)));
    }
}
