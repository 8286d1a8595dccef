/*
 * Drives the main menu through MenuHost and checks what it shows and what its buttons do: progress
 * bars, hard-level tag, switches, sharing, links, quitting, calendar and play. A test first fixes
 * the clock and the stored values, then opens the menu, which reads them, and then clicks objects
 * by name. Results are read from the visible objects, the preference store and the host's platform
 * record of the clipboard, opened addresses and quit request. Objects inside the settings panel
 * can be reached only after SettingsButton is clicked, because lookups by name find active
 * objects.
 */
using Brindlow.Engine.UI;
using Brindlow.Game.Tests.progress;
using Brindlow.Sdk.Share;
using UI;

namespace Brindlow.Game.Tests.menu;

public class MainMenuTests
{
    private static readonly DateTime Noon = new(2026, 12, 15, 12, 0, 0);

    /// <summary>
    /// The level figure is the last digit of the level, so 13 shows 3 and both 10 and 20 show 0.
    /// The daily figure stops at 30: 41 shows 30, while 29 is left as it is.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "1", "0")]
    [InlineData(7, 3, "7", "3")]
    [InlineData(10, 10, "0", "10")]
    [InlineData(13, 29, "3", "29")]
    [InlineData(20, 41, "0", "30")]
    public void TheBarsShowTheLevelWithinItsTenAndTheMonthsDailyCountClampedToTheBar(int level, int daily, string levelFigure, string dailyFigure)
    {
        var menu = MenuHost.Open(Noon, level: level, dailyCount: daily);
        Assert.Equal(level % 10, menu.Component<Slider>("TargetLevelSlider").Value);
        Assert.Equal((levelFigure, dailyFigure), (menu.TextOf("TargetProgressText"), menu.TextOf("DailyProgressText")));
        Assert.Equal("Level " + level, menu.TextOf("LevelNoText"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(10, true)]
    public void TheHardTagShowsOnlyForAListedLevel(int level, bool shown)
    {
        var menu = MenuHost.Open(Noon, level: level);
        Assert.Equal(shown, menu.Shown("HardLevelTag"));
    }

    /// <summary>
    /// Empty pieces match nothing, so level 0 is not hard in "5;;9" or in an empty list. Pieces are
    /// not trimmed either: " 5" does not match level 5.
    /// </summary>
    [Theory]
    [InlineData("5;;9", 5, true)]
    [InlineData("5;;9", 0, false)]
    [InlineData(" 5;9", 5, false)]
    [InlineData("", 0, false)]
    public void TheHardListIsMatchedPieceByPieceAsWritten(string list, int level, bool hard) =>
        Assert.Equal(hard, global::UI.MainMenu.HardLevelTag.IsListedAsHard(level, list));

    public static TheoryData<int?, int, bool, int> Toggles => new()
    {
        // what the key holds; what it holds once the menu is open and whether the switch shows on; stored after a click
        { 1, 1, true, 0 },
        { 0, 0, false, 1 },
        { null, 1, true, 0 },
        // A value no switch writes is left alone, the switch showing what the layout has (on); a click turns it off.
        { 5, 5, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void ASwitchShowsItsStoredStateAndEachClickFlipsIt(int? held, int storedOpen, bool onOpen, int storedAfterClick)
    {
        var menu = MenuHost.Create(Noon);
        // Must come before OpenMenu, since the switch takes its state from the store on opening.
        // For null the key stays absent, and the menu itself has to write the 1 expected below.
        if (held is { } h) menu.Store.SetInt("MusicOption", h);
        menu.OpenMenu();
        menu.Click("SettingsButton");
        var music = menu.Component<OnOffSlider>("MusicOption");
        // The fallback of -1 would show up here if opening the menu had left the key unwritten.
        Assert.Equal((storedOpen, onOpen ? 1f : 0f), (menu.Store.GetInt("MusicOption", -1), music.slider!.Value));

        for (var click = 0; click < 2; click++)
        {
            menu.Click("MusicOption");
            // The second click must undo the first: a stored 5 goes to 0 and then to 1.
            var stored = click == 0 ? storedAfterClick : 1 - storedAfterClick;
            Assert.Equal((stored, (float)stored), (menu.Store.GetInt("MusicOption"), music.slider.Value));
            Assert.Equal((stored == 1 ? music.onIcon : music.offIcon).OutlineColor, music.handleImage!.OutlineColor);
        }
        // Guards against the music switch writing to the sound key; an absent key also reads as 1.
        Assert.Equal(1, menu.Store.GetInt("SoundOption", 1));
    }

    [Fact]
    public void ShareCopiesTheTextAndLinkAndShowsTheNotice()
    {
        var menu = MenuHost.Open(Noon);
        menu.Click("ShareButton");
        Assert.Equal("Play Brindlow!\nhttps://example.org/brindlow", menu.Host.Platform.Clipboard);
        // The notice may be an object with that name or a text with that content, so both are
        // tried.
        Assert.NotNull(menu.Host.Find("Link copied") ?? menu.Host.FindAllOfType<Text>().FirstOrDefault(t => t.Content == "Link copied")?.GameObject);

        var sheet = new RecordingShareSheet();
        // With no sheet set, the first click fell back to the clipboard. The sheet is set while
        // the menu is already open, so the button has to look it up at the click.
        menu.Host.Loop.Services.Set<IShareSheet>(sheet);
        menu.Click("ShareButton");
        Assert.Equal(new ShareRequest("Play Brindlow!\n", "https://brindlow.app/get", "Brindlow"), sheet.Requests.Single());
    }

    [Fact]
    public void TheWebsiteOpensOurAddressAndQuitSavesBeforeClosing()
    {
        var menu = MenuHost.Open(Noon);
        menu.Click("SettingsButton");
        menu.Click("WebsiteButton");
        Assert.Equal([new Uri("https://brindlow.app")], menu.Host.Platform.OpenedUrls);

        // Opening the menu and its settings may have saved already, so the count is taken just
        // before quitting and must grow from there.
        var saves = menu.Store.SaveCount;
        menu.Click("QuitButton");
        Assert.True(menu.Host.Platform.QuitRequested);
        Assert.True(menu.Store.SaveCount > saves);
    }

    /// <summary>
    /// An address without a scheme is refused even if it looks like a website, while the case of
    /// the scheme does not matter.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("brindlow.app/about", false)]
    // A rooted path reads as a file address on Unix.
    [InlineData("/etc/passwd", false)]
    [InlineData("ftp://brindlow.app/", false)]
    [InlineData("", false)]
    [InlineData("HTTPS://brindlow.app/about", true)]
    public void ALinkOpensOnlyAnHttpOrHttpsAddressAndAnythingElseIsRefusedAndLogged(string address, bool opens)
    {
        var menu = MenuHost.Open(Noon);
        menu.Click("SettingsButton");
        menu.Component<OpenExternalLink>("WebsiteButton").link = address;
        menu.Click("WebsiteButton");
        // The Uri is built only for an address that should open, so the empty one never reaches
        // the constructor, which would throw.
        Assert.Equal(opens ? [new Uri(address)] : [], menu.Host.Platform.OpenedUrls);
        Assert.Equal(!opens, menu.Host.LogContains($"Refused to open '{address}'"));
    }

    [Fact]
    public void TheCalendarTakesThePlaceOfTheMainPanelAndTheBackButtonBringsItBack()
    {
        var menu = MenuHost.Open(Noon);
        Assert.False(menu.Shown("CalendarPanel") || menu.Shown("BackButton") || menu.Shown("SettingsPanel"));

        menu.OpenCalendar();
        Assert.True(menu.Shown("CalendarPanel") && menu.Shown("BackButton"));
        Assert.False(menu.Shown("MainPanel"));

        menu.Click("BackButton");
        Assert.True(menu.Shown("MainPanel"));
        Assert.False(menu.Shown("CalendarPanel") || menu.Shown("BackButton"));

        // Settings opens over the menu; Done only closes it (it opens nothing).
        menu.Click("SettingsButton");
        // Unlike the calendar, the settings panel leaves the main panel showing beneath it.
        Assert.True(menu.Shown("SettingsPanel") && menu.Shown("MainPanel"));
        menu.Click("CloseButton");
        Assert.False(menu.Shown("SettingsPanel"));
        Assert.True(menu.Shown("MainPanel"));
    }

    [Fact]
    public void PlayOpensTheNormalGameAtTheSavedLevel()
    {
        var menu = MenuHost.Open(Noon, level: 12);
        menu.Click("PlayButton");
        Assert.Equal("NormalGame", menu.Host.ActiveScene);
        // Read from the level creator of the newly opened scene, which shows that the saved level
        // reached the game.
        Assert.Equal(12, (int)menu.Host.FindOfType<Core.LevelCreator>()!.levelNumber);
    }

    /// <summary>
    /// Keeps the requests instead of showing a sheet. Its link differs from the one copied to the
    /// clipboard, so the test can tell that the request took its link from the sheet.
    /// </summary>
    private sealed class RecordingShareSheet : IShareSheet
    {
        public List<ShareRequest> Requests { get; } = new();

        public string ShareLink => "https://brindlow.app/get";

        public void Share(ShareRequest request) => Requests.Add(request);
    }
}
