using Brindlow.Desktop.Audio;
using Brindlow.Desktop.Rendering;
using Brindlow.Engine;
using Raylib_cs;

namespace Brindlow.Desktop.Hosting;

/// <summary>The window's events as a resting loop reads them: the mouse and keys become input, and a new size,
/// focus gained or lost, being shown or hidden, or a request to close ask for a frame. A window that cannot be
/// seen (minimised or hidden) draws nothing until it shows again.</summary>
internal sealed class WindowEvents(GameLoop loop, DesktopInput input, RaylibAudioDevice audio, UiRenderer renderer) : IRestingWindow
{
    private (int Width, int Height) _size;
    private bool _focused;
    private bool _visible = true;

    public bool IsStreaming => audio.IsStreaming;

    public void FetchEvents() => Raylib.PollInputEvents();

    public void ReadEvents()
    {
        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.Poll(loop.Input, ViewportRect.Fit(size.Item1, size.Item2));
        var focused = Raylib.IsWindowFocused();
        var visible = !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
        var activity = loop.Activity;
        activity.CanDraw = visible;
        if (size != _size || focused != _focused || visible != _visible || Raylib.WindowShouldClose())
        {
            // Also what lay beside the viewport, or under another window, is drawn again; and the frame tells the
            // game when it goes to the background or comes back.
            activity.MarkChanged();
            activity.RequestFrameIn(0f);
            renderer.RedrawWhole();
        }
        _size = size;
        _focused = focused;
        _visible = visible;
    }

    public void FeedAudio() => audio.Update();

    public void Uncovered()
    {
        loop.Activity.MarkChanged();
        renderer.RedrawWhole();
    }
}
