using System.Numerics;
using System.Text;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Sdk.Common;

namespace Brindlow.Sdk.DebugConsole;

/// <summary>The debug console as an overlay on the services' layer, toggled with F1: a page with the newest lines of
/// the log, and a page with the options the game registered. While it is up it holds the input.</summary>
public sealed class OverlayDebugConsole : IDebugConsole
{
    /// <summary>Lines of the log the console keeps.</summary>
    public const int KeptLines = 200;

    /// <summary>Lines the log page shows, newest last.</summary>
    public const int ShownLines = 24;

    private readonly GameLoop _loop;
    private readonly Queue<string> _lines = new();
    private readonly Lock _linesLock = new();
    private readonly List<(string Name, Action? Run, Func<string>? Read)> _options = new();
    private Overlay? _overlay;
    private Text? _logText;
    private SceneObject? _logPage, _optionsPage;
    private readonly List<(Text Label, Func<string> Read, string Name)> _readOuts = new();
    private int _linesVersion, _shownVersion = -1;

    /// <summary>A console for a loop: it listens to the loop's log from now on, and F1 toggles it.</summary>
    public OverlayDebugConsole(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        _loop = loop;
        loop.Log.LineWritten += Keep;
        var toggle = new SceneObject("DebugConsoleKey").AddComponent<DebugConsoleKey>();
        toggle.Console = this;
        SceneObject.DontDestroyOnLoad(toggle.GameObject);
    }

    /// <inheritdoc/>
    public bool IsOpen => _overlay is { IsOpen: true };

    /// <summary>Which page shows: "Log" or "Options".</summary>
    public string Page { get; private set; } = "Log";

    /// <inheritdoc/>
    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <inheritdoc/>
    public void AddOption(string name, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _options.Add((name, action, null));
    }

    /// <inheritdoc/>
    public void AddValue(string name, Func<string> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        _options.Add((name, null, read));
    }

    /// <summary>Runs the option of that name, as its button would; false when there is none.</summary>
    public bool RunOption(string name)
    {
        foreach (var option in _options)
        {
            if (option.Name != name || option.Run is null) continue;
            option.Run();
            RefreshReadOuts();
            return true;
        }
        return false;
    }

    /// <summary>What the read-out of that name shows now, or null.</summary>
    public string? ReadValue(string name) => _options.Find(o => o.Name == name && o.Read is not null).Read?.Invoke();

    /// <summary>Shows the console at its log page.</summary>
    public void Open()
    {
        if (IsOpen) return;
        _overlay = OverlayLayer.For(_loop).OpenFullScreen("DebugConsole");
        var card = OverlayLayer.Card("Card", _overlay.Content);
        OverlayLayer.Fill(card.RectTransform, 40f, 40f, 120f, 120f);
        var title = OverlayLayer.Label("Title", card.Transform, "Debug console", 56f, OverlayLook.Ink, heavy: true, TextAnchor.MiddleLeft);
        OverlayLayer.Place(title.RectTransform, new Vector2(0f, 1f), 520f, 100f, 40f, -20f);
        Tab("LogTab", card.Transform, "Log", 40f, () => ShowPage("Log"));
        Tab("OptionsTab", card.Transform, "Options", 230f, () => ShowPage("Options"));
        var close = OverlayLayer.PillButton("CloseButton", card.Transform, "Close", 180f, 84f);
        OverlayLayer.Place(close.RectTransform, new Vector2(1f, 1f), 180f, 84f, -30f, -28f);
        close.OnClick.AddListener(Close);

        _logPage = SceneObject.CreateUI("LogPage", card.Transform);
        OverlayLayer.Fill(_logPage.RectTransform, 40f, 40f, 240f, 40f);
        _logText = OverlayLayer.Label("Lines", _logPage.Transform, "", 30f, OverlayLook.InkSoft, alignment: TextAnchor.LowerLeft);
        _logText.Wrap = true;
        OverlayLayer.Fill(_logText.RectTransform);
        _logPage.AddComponent<DebugConsoleRefresh>().Console = this;

        _optionsPage = SceneObject.CreateUI("OptionsPage", card.Transform);
        OverlayLayer.Fill(_optionsPage.RectTransform, 40f, 40f, 260f, 40f);
        var list = _optionsPage.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 24f;
        list.ChildAlignment = TextAnchor.UpperCenter;
        list.ChildForceExpandWidth = false;
        list.ChildForceExpandHeight = false;
        _readOuts.Clear();
        foreach (var option in _options)
        {
            if (option.Run is { } run)
            {
                var button = OverlayLayer.PillButton(option.Name, _optionsPage.Transform, option.Name, 700f, 110f);
                button.OnClick.AddListener(() =>
                {
                    run();
                    RefreshReadOuts();
                });
            }
            else if (option.Read is { } read)
            {
                var label = OverlayLayer.Label(option.Name, _optionsPage.Transform, "", 44f, OverlayLook.Ink);
                label.RectTransform.SizeDelta = new Vector2(700f, 80f);
                _readOuts.Add((label, read, option.Name));
            }
        }
        if (_options.Count == 0)
            OverlayLayer.Label("Empty", _optionsPage.Transform, "No options registered", 40f, OverlayLook.InkSoft).RectTransform.SizeDelta = new Vector2(700f, 80f);
        ShowPage(Page);
    }

    /// <summary>Hides the console and gives the input back.</summary>
    public void Close()
    {
        _overlay?.Close();
        _overlay = null;
        _logText = null;
        _shownVersion = -1;
    }

    /// <summary>Switches the page shown.</summary>
    public void ShowPage(string page)
    {
        Page = page == "Options" ? "Options" : "Log";
        _logPage?.SetActive(Page == "Log");
        _optionsPage?.SetActive(Page == "Options");
        if (Page == "Options") RefreshReadOuts();
    }

    // Called each frame while the log page shows: the text is rebuilt only when a line came in.
    internal void RefreshLog()
    {
        if (_logText is null) return;
        var version = Volatile.Read(ref _linesVersion);
        if (version == _shownVersion) return;
        _shownVersion = version;
        var text = new StringBuilder();
        lock (_linesLock)
        {
            foreach (var line in _lines.Skip(Math.Max(0, _lines.Count - ShownLines)))
            {
                if (text.Length > 0) text.Append('\n');
                text.Append(line.Length > 140 ? line[..140] + "…" : line);
            }
        }
        _logText.Content = text.ToString();
    }

    private void RefreshReadOuts()
    {
        foreach (var (label, read, name) in _readOuts) label.Content = $"{name}: {read()}";
    }

    private static void Tab(string name, Transform parent, string caption, float x, Action click)
    {
        var tab = OverlayLayer.PillButton(name, parent, caption, 170f, 76f);
        OverlayLayer.Place(tab.RectTransform, new Vector2(0f, 1f), 170f, 76f, x, -130f);
        tab.OnClick.AddListener(click);
    }

    // Log lines may come from any thread.
    private void Keep(LogLevel level, string text)
    {
        lock (_linesLock)
        {
            _lines.Enqueue(level == LogLevel.Info ? text : $"{level}: {text}");
            while (_lines.Count > KeptLines) _lines.Dequeue();
        }
        Interlocked.Increment(ref _linesVersion);
    }
}

/// <summary>Opens and closes the console on F1, reading the keys beneath any capture (the console holds the input
/// while it is up, and F1 must still close it).</summary>
internal sealed class DebugConsoleKey : Behaviour
{
    public OverlayDebugConsole? Console;

    protected override void Update()
    {
        if (GameLoop.Current.Input.GetKeyDown(Key.F1)) Console?.Toggle();
    }
}

/// <summary>Keeps the log page up to date while it shows.</summary>
internal sealed class DebugConsoleRefresh : Behaviour
{
    public OverlayDebugConsole? Console;

    protected override void Update() => Console?.RefreshLog();
}
