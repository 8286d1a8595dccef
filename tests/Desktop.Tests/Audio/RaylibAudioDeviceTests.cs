/*
 * Drives the desktop audio device through playing, volume and stopping with two small files made
 * on the spot, one valid and one damaged. It has to pass on machines with and without sound
 * output, so voice tracking is checked the same way on both and only the expected log line depends
 * on IsReady. The constructor makes a temporary asset folder and Dispose removes it after the
 * test.
 */
using Brindlow.Desktop.Audio;
using Brindlow.Engine;

namespace Brindlow.Desktop.Tests.Audio;

/// <summary>The audio device with whatever sound output this machine has: with none it stays silent and says so
/// once; with one, an unreadable file is one log line and silence. Either way the engine can track its voices.</summary>
public sealed class RaylibAudioDeviceTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs that share the temporary folder from touching each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brindlow-tests", $"audio-{Guid.NewGuid():N}");

    public RaylibAudioDeviceTests() => Directory.CreateDirectory(_root);

    [Fact]
    public void EffectsAndLoopsAreVoicesThatStopAndABadFileOrAMissingDeviceIsOneLine()
    {
        WriteSilentWav(Path.Combine(_root, "tick.wav"), seconds: 2);
        // The file opens with a RIFF tag but ends after eight bytes, so it looks like a WAV at
        // first and cannot be decoded.
        File.WriteAllBytes(Path.Combine(_root, "broken.wav"), [(byte)'R', (byte)'I', (byte)'F', (byte)'F', 1, 2, 3, 4]);
        var lines = new List<string>();
        var log = new Logger { WriteToConsole = false };
        log.LineWritten += (_, text) => lines.Add(text);
        using var device = new RaylibAudioDevice(new ResourceStore(_root), log);
        device.Open();

        var effect = device.Play(new AudioClip("tick", 2f), 0.5f, loop: false);
        var music = device.Play(new AudioClip("tick", 2f), 0.5f, loop: true);
        // The broken clip is played twice, as an effect and as a loop, yet the log may hold one
        // line in the end: the failure is reported once per file, not once per play.
        var bad = device.Play(new AudioClip("broken", 0f), 1f, loop: false);
        device.Play(new AudioClip("broken", 0f), 1f, loop: true);
        device.Update();
        // Even the clip that cannot be read counts as a playing voice after an update. The good
        // clip lasts two seconds, so it will not have run out by itself.
        Assert.True(device.IsPlaying(effect) && device.IsPlaying(music) && device.IsPlaying(bad));
        device.SetVolume(music, 0.2f);
        device.Stop(music);
        device.Stop(effect);
        Assert.False(device.IsPlaying(music) || device.IsPlaying(effect));

        if (device.IsReady)
            Assert.Contains(Path.Combine(_root, "broken.wav"), Assert.Single(lines), StringComparison.Ordinal);
        else
            Assert.Contains("no sound device", Assert.Single(lines), StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Writes a mono, 16-bit PCM WAV of silence with the usual 44-byte header. Two seconds give
    /// 44100 samples and 88200 data bytes, so the RIFF size field is 36 + 88200 = 88236.
    /// </summary>
    private static void WriteSilentWav(string file, int seconds)
    {
        const int Rate = 22050;
        var samples = Rate * seconds;
        using var w = new BinaryWriter(File.Create(file));
        // The u8 literals write bare bytes; a plain string would get a length prefix from
        // BinaryWriter and spoil the header.
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
    }
}
