/*
 * Follows the music player from its start, through the delayed check of the music toggle, to
 * changes of scene. Music.Running gives the player in charge, and a later player has to give way
 * to it. The tests compare that player with the voices sounding and with the list of clips
 * started, which together show whether the music ran on, was restarted or was doubled.
 */
using Audio;
using Brindlow.Engine;
using Brindlow.Game.Tests.progress;

namespace Brindlow.Game.Tests.audio;

public class MusicTests
{
    // Effects are off throughout: the music follows its own toggle only.
    public static TheoryData<int?, int?, bool, bool> Toggles => new()
    {
        // music at start-up, music when checked, plays from the start, muted after the check
        { 1, 1, true, false },
        { 1, 0, true, true },
        { 0, 1, false, false },
        { 0, 0, false, true },
        { null, 1, false, false },
        { 2, 2, true, true },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void TheCheckFollowsTheMusicToggleHalfASecondLaterAndStartsTheMusicAfresh(int? atStart, int? whenChecked, bool playsAtStart, bool mutedAfter)
    {
        var host = SoundHost.Scene(sound: 0, music: atStart);
        var heard = playsAtStart ? new[] { new SilentVoice(SoundClips.MUSIC, 1f, Loop: true) } : [];
        Assert.Equal(heard, SoundHost.MusicVoices(host));

        SoundHost.SetToggles(host, sound: 0, music: whenChecked);
        // The toggle has already changed, yet the voices must stay as they were until the check's
        // half second is over: unchanged at 0.45 s, changed at 0.55 s.
        host.Find(Music.OBJECT_NAME)!.GetComponent<Music>()!.CheckStop();
        host.Advance(0.45f);
        Assert.Equal(heard, SoundHost.MusicVoices(host));

        host.Advance(0.1f);
        // Muting keeps a looping voice at volume 0 and doesn't stop it, so one voice is expected
        // in every row, even where nothing played at the start.
        Assert.Equal([new SilentVoice(SoundClips.MUSIC, mutedAfter ? 0f : 1f, Loop: true)], SoundHost.MusicVoices(host));
        Assert.Equal(playsAtStart ? 2 : 1, host.Audio.Played.Count);
        Assert.Equal(mutedAfter, host.Find(Music.OBJECT_NAME)!.GetComponent<AudioSource>()!.Mute);
    }

    [Fact]
    public void TheBootScenesMusicPlaysOnUnbrokenIntoTheMenuAndTheGame()
    {
        var store = new Brindlow.Engine.Storage.MemoryPreferenceStore();
        // With the tutorial marked as passed, start-up leads to the menu, where the play button
        // is.
        store.SetInt(PredefinedGameValues.TUTORIAL_PASSED_KEY, 1);
        var host = GameHost.Boot(store);
        host.Step();
        var player = Music.Running;
        Assert.NotNull(player);
        Assert.Equal([new SilentVoice(SoundClips.MUSIC, 1f, Loop: true)], SoundHost.MusicVoices(host));

        host.Advance(1.1f);
        host.Click(host.ScreenOf(host.Find("PlayButton")!));
        host.Step(2);
        Assert.Equal("NormalGame", host.ActiveScene);
        Assert.Same(player, Music.Running);
        // One start of the music clip in the whole run, together with the same player object,
        // shows that it was never restarted.
        Assert.Equal([SoundClips.MUSIC], host.Audio.Played.Where(p => p == SoundClips.MUSIC));
        Assert.Single(SoundHost.MusicVoices(host));
        Assert.NotNull(host.Find(PlayOnDisable.SHARED_PLAYER));
    }

    [Fact]
    public void ALaterScenesOwnPlayerRemovesItselfWithoutASound()
    {
        var host = SoundHost.Scene(sound: 1, music: 1);
        var first = Music.Running!;
        host.LoadScene("Later");
        host.Step(2);

        host.Loop.MakeCurrent();
        Assert.Same(first, Music.Running);
        var players = host.Loop.Hierarchy.OrderedObjects.Where(o => o.Name is Music.OBJECT_NAME or PlayOnDisable.SHARED_PLAYER).ToList();
        // The "Later" scene adds a music player with a shared player of its own. Both must be
        // gone, leaving the first player and its child.
        Assert.Equal([first.GameObject, first.Transform.GetChild(0).GameObject], players);
        Assert.Equal([SoundClips.MUSIC], host.Audio.Played);
        Assert.Single(SoundHost.MusicVoices(host));
    }

    [Fact]
    public void TwoPlayersInOneSceneLeaveOneAndItIsTheFirst()
    {
        Music? second = null;
        // Scene adds its own player before it calls the build callback, so the one captured here
        // is the second.
        var host = SoundHost.Scene(sound: 0, music: 1, () => second = SoundKit.AddMusicPlayer());
        host.Loop.MakeCurrent();
        Assert.True(second!.IsDestroyed || second.GameObject.IsDestroyed);
        Assert.NotSame(second, Music.Running);
        Assert.Equal([SoundClips.MUSIC], host.Audio.Played);
    }
}
