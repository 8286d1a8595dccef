using Audio;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Game.Tests.puzzle;

namespace Brindlow.Game.Tests.audio;

/// <summary>Hosts for sound tests: the real board, or a small scene of sound objects, with the toggles as given
/// (null leaves a toggle unset, which reads as off).</summary>
internal static class SoundHost
{
    public static BoardHost Board(int? sound)
    {
        var board = BoardHost.Open(level: 1, files: TestLevels.Files);
        board.Arrange(["AP"], ["TEN", "KIT"], ["DEN", "GAR", "PLE"]);
        // Set once the board is up: the behaviours read the toggle at each use, not when they start.
        SetToggles(board.Host, sound, music: null);
        return board;
    }

    /// <summary>A scene holding the music player (with the shared "Audio" player under it) and whatever
    /// <paramref name="build"/> adds, loaded and past its first frame.</summary>
    public static HeadlessHost Scene(int? sound, int? music, Action? build = null)
    {
        var host = new HeadlessHost(s =>
        {
            s.Register("Sounds", _ =>
            {
                SoundKit.AddMusicPlayer();
                build?.Invoke();
            });
            s.Register("Later", _ =>
            {
                SoundKit.AddMusicPlayer();
                new SceneObject("Board");
            });
        });
        SetToggles(host, sound, music);
        host.LoadScene("Sounds");
        host.Step();
        return host;
    }

    public static void SetToggles(HeadlessHost host, int? sound, int? music)
    {
        Set(host, PredefinedGameValues.SOUND_OPTION_KEY, sound);
        Set(host, PredefinedGameValues.MUSIC_OPTION_KEY, music);
    }

    private static void Set(HeadlessHost host, string key, int? value)
    {
        if (value is { } v) host.Preferences.SetInt(key, v);
        else host.Preferences.DeleteKey(key);
    }

    /// <summary>What was played, leaving out the music.</summary>
    public static List<string> Effects(HeadlessHost host) => [.. host.Audio.Played.Where(p => p != SoundClips.MUSIC)];

    public static List<SilentVoice> MusicVoices(HeadlessHost host) => [.. host.Audio.Sounding.Where(v => v.Clip == SoundClips.MUSIC)];
}
