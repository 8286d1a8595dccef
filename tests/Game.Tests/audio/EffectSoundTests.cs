/*
 * Checks which effect clips are started when something happens on the board or in a small scene of
 * sound objects. The board tests take their host from SoundHost.Board, the others from
 * SoundHost.Scene, and the toggles are set before the tested action. Results are read from two
 * lists: Audio.Played gathers what was started, in order, until a test clears it, while
 * Audio.Sounding holds the voices running at that moment. Game time moves when the host is stepped
 * or advanced, so a delayed sound appears after its time has been played through.
 */
using Audio;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Game.Tests.puzzle;

namespace Brindlow.Game.Tests.audio;

public class EffectSoundTests
{
    // What the player does on the board, and the clips that voice it.
    private static readonly Dictionary<string, (Action<BoardHost> Act, string[] Clips)> OnTheBoard = new()
    {
        ["a button click"] = (b => b.Host.Click(b.Host.ScreenOf(b.Host.Find("HomeButton")!)), [SoundClips.CLICK]),
        ["a tile dragged to a row"] = (b => b.DragTo(b.Tile("KIT"), 0, b.LeftOf(0)), [SoundClips.PICK_UP, SoundClips.DROP]),
        ["a row completed"] = (b =>
        {
            // SoundHost.Board lays "AP" in row 0, so "PLE" completes it. The merge clip follows
            // the drop later, which is why the board gets 0.6 s to settle before the clips are
            // compared.
            b.DragTo(b.Tile("PLE"), 0);
            b.Settle(0.6f);
        }, [SoundClips.PICK_UP, SoundClips.DROP, SoundClips.MERGE]),
    };

    public static TheoryData<string, int?, bool> BoardCases()
    {
        var data = new TheoryData<string, int?, bool>();
        foreach (var action in OnTheBoard.Keys)
        {
            // The four toggle values fix the rule as "not zero": 2 is heard like 1, and an unset
            // toggle is as silent as 0.
            data.Add(action, 1, true);
            data.Add(action, 0, false);
            data.Add(action, null, false);
            data.Add(action, 2, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BoardCases))]
    public void BoardEffectsPlayWhileTheSoundToggleIsNotZero(string action, int? sound, bool heard)
    {
        var board = SoundHost.Board(sound);
        var (act, clips) = OnTheBoard[action];
        act(board);
        // The whole list is compared in order, so an extra clip, or one left over from setting up
        // the board, fails the case too.
        Assert.Equal(heard ? clips : [], board.Host.Audio.Played);
    }

    [Fact]
    public void ASoundStartedOnABusySourceReplacesTheRunningClip()
    {
        var board = SoundHost.Board(sound: 1);
        var tile = board.Tile("KIT");
        board.HoldOver(tile, 0, board.LeftOf(0));
        // The tile is still held here, so the pick-up clip is the one voice running when the
        // release comes.
        Assert.Equal([SoundClips.PICK_UP], board.Host.Audio.Sounding.Select(v => v.Clip));
        board.Host.Release(board.PointerFor(board.LeftOf(0), board.Row(0).Transform.Position.Y));
        board.Host.Step();
        // A single voice is left: the drop sound uses the tile's own AudioSource, and starting
        // there cut the pick-up clip off. With a source of its own both clips would be listed.
        Assert.Equal([SoundClips.DROP], board.Host.Audio.Sounding.Select(v => v.Clip));
        Assert.Same(tile.GetComponent<AudioSource>(), tile.GetComponent<DropSound>()!.audioSource);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void ADelayedSoundWaitsItsDelayFromEachShowingAndAHiddenOneStaysSilent(int sound, bool heard)
    {
        // The build callback fills this while Scene loads the scene, so it can be used once Scene
        // has returned.
        PlaySoundOnStart? intro = null;
        var host = SoundHost.Scene(sound, music: 0, () =>
        {
            var panel = new SceneObject("Panel");
            // The panel is switched off before the sound is added, so the 0.4 s count from the
            // SetActive(true) below and not from the loading of the scene.
            panel.SetActive(false);
            intro = panel.AddSoundOnStart(0.4f, SoundClips.FANFARE);
        });
        var panel = intro!.GameObject;
        string[] fanfare = heard ? [SoundClips.FANFARE] : [];

        panel.SetActive(true);
        host.Advance(0.35f);
        Assert.Empty(SoundHost.Effects(host));
        // 0.35 s was too early; 0.35 + 0.1 = 0.45 s is past the 0.4 s delay.
        host.Advance(0.1f);
        Assert.Equal(fanfare, SoundHost.Effects(host));

        // Switched off and on again 0.1 s apart: two waits run side by side, and each ends in its own sound.
        host.Audio.Played.Clear();
        intro.Enabled = false;
        intro.Enabled = true;
        host.Advance(0.1f);
        intro.Enabled = false;
        intro.Enabled = true;
        // Counted from the first switching on, the two waits end at 0.4 s and 0.5 s. This advance
        // reaches 0.42 s, so one clip has played; the next reaches 0.52 s, so both have.
        host.Advance(0.32f);
        Assert.Equal(fanfare, SoundHost.Effects(host));
        host.Advance(0.1f);
        Assert.Equal([.. fanfare, .. fanfare], SoundHost.Effects(host));

        // Hidden before its delay is over, the object never sounds.
        host.Audio.Played.Clear();
        panel.SetActive(false);
        panel.SetActive(true);
        host.Advance(0.2f);
        panel.SetActive(false);
        // The last wait had run 0.2 s of its 0.4 s when the panel was hidden. Another 0.5 s goes
        // well past its end, so a wait that survived the hiding would be heard.
        host.Advance(0.5f);
        Assert.Empty(SoundHost.Effects(host));
    }

    public static TheoryData<string, int, bool> GoingAwayCases() => new()
    {
        { "hidden", 1, true },
        { "disabled", 1, true },
        { "destroyed", 1, true },
        { "hidden", 0, false },
        { "destroyed", 0, false },
    };

    [Theory]
    [MemberData(nameof(GoingAwayCases))]
    public void AnObjectGoingAwayIsVoicedThroughTheSharedPlayerWithItsOwnClips(string how, int sound, bool heard)
    {
        PlayOnDisable? gift = null;
        var host = SoundHost.Scene(sound, music: 0, () => gift = new SceneObject("Gift").AddSoundOnDisable(SoundClips.GIFT));
        switch (how)
        {
            case "hidden": gift!.GameObject.SetActive(false); break;
            case "disabled": gift!.Enabled = false; break;
            default: SceneObject.Destroy(gift!.GameObject); break;
        }
        // The ways differ in what is left: a hidden or destroyed gift can't carry a sound itself,
        // while a disabled component leaves its object active. The same result is expected from
        // each.
        host.Step();

        Assert.Equal(heard ? [SoundClips.GIFT] : [], SoundHost.Effects(host));
        // The shared player sits under the music player that SoundHost.Scene adds, so it outlives
        // the gift and can finish the clip.
        var shared = host.Find(PlayOnDisable.SHARED_PLAYER)!.GetComponent<AudioSource>()!;
        Assert.Equal(heard, shared.IsPlaying);
        if (heard) Assert.Equal(SoundClips.GIFT, shared.Clip!.Path);
    }

    [Fact]
    public void EachClipOfAListGetsItsTurn()
    {
        PlaySound? many = null;
        var host = SoundHost.Scene(sound: 1, music: 0, () => many = new SceneObject("Many").AddSound<PlaySound>(SoundClips.COIN, SoundClips.GIFT, SoundClips.CLICK));
        for (var i = 0; i < 60; i++) many!.Play(many.audioClips);
        // Distinct and Order turn the sixty plays into a sorted set of paths, so the expected list
        // must stand in sorted order as well. What is checked is that each clip comes up at least
        // once, not in which order.
        Assert.Equal([SoundClips.CLICK, SoundClips.COIN, SoundClips.GIFT], SoundHost.Effects(host).Distinct().Order());
    }

    [Fact]
    public void PlayingSoundsLeavesTheSeededDealAlone()
    {
        // Runs the same drag on a fresh board and returns the next number of the game's random
        // source. A sound that drew from that source would shift the number, and the results with
        // sound off and on would differ.
        static int NextDraw(int? sound)
        {
            var board = SoundHost.Board(sound);
            board.DragTo(board.Tile("KIT"), 0, board.LeftOf(0));
            board.Host.Loop.MakeCurrent();
            return board.Host.Loop.Random.Next();
        }
        Assert.Equal(NextDraw(0), NextDraw(1));
    }
}
