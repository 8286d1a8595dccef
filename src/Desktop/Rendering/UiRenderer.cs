using System.Numerics;
using Brindlow.Desktop.Hosting;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Raylib_cs;
using EngineColor = Brindlow.Engine.Color;
using Image = Brindlow.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Brindlow.Desktop.Rendering;

/// <summary>Counts of what the last frame drew.</summary>
internal readonly record struct FrameStats(int Shapes, int Pictures, int Texts, int Glyphs, int Quads);

/// <summary>Draws the UI of the loaded scenes in drawing order (a later sibling above), everything from one atlas
/// texture so the whole frame goes out in one batch.</summary>
/// <remarks>A frame is prepared first (rectangles on screen, text layouts, atlas regions), the atlas uploaded, and
/// only then drawn, so nothing the frame has already queued can be moved by a late addition to the atlas.</remarks>
internal sealed class UiRenderer : IRenderer, IDisposable
{
    private readonly TextureAtlas _atlas;
    private readonly TextCache _texts;
    private readonly CornerPieces _corners;
    private readonly SpriteStore _sprites;
    private readonly Logger _log;
    private DrawCommand[] _commands = new DrawCommand[256];
    private int _count;
    private int _frame;
    private bool _atlasFull;
    private int _quads;
    private string? _screenshotPath;
    private FrameReplay? _replay;
    // The solid parts of opaque panels (what each hides of everything drawn before it), in drawing order.
    private Rectangle[] _covers = new Rectangle[64];
    private int[] _coverCommands = new int[64];
    private int _coverCount;
    private int _nextCover;
    // Where the commands being sent show (the viewport, or a changed rectangle of it).
    private Rectangle _emitArea;
    private readonly FrameDamage _damage = new();
    private RegionCopy? _regionCopy;
    // The back buffer still holds the last frame drawn (it was shown by copying, not swapped).
    private bool _backHeld;
    private RlColor _drawnBackground;
    private ViewportRect _drawnViewport;
    private (int Width, int Height) _drawnWindow;
    private int _drawnGeneration = -1;
    // Frames by how they were drawn: nothing changed, in part, whole.
    private readonly int[] _drawnAs = new int[3];
    private Raylib_cs.Image? _shotToCheck;
    private string? _shotChecked;

    public UiRenderer(ResourceStore resources, FontLibrary fonts, Logger log)
    {
        _log = log;
        _atlas = new TextureAtlas();
        _texts = new TextCache(fonts, _atlas);
        _corners = new CornerPieces(_atlas);
        _sprites = new SpriteStore(resources, _atlas, log);
    }

    /// <summary>The viewport in the window, set by the host before each frame.</summary>
    public ViewportRect Viewport { get; set; } = new(0, 0, 540, 960);

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) WindowSize { get; set; } = (540, 960);

    /// <summary>What the last frame drew.</summary>
    public FrameStats Stats { get; private set; }

    /// <summary>Raised after each frame is presented.</summary>
    public event Action? FramePresented;

    /// <summary>Saves the viewport of the next frame drawn as a PNG.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Prepares the next frame ahead of the window, on the thread that built the scene, while the window opens:
    /// its text is laid out and its glyphs, corners and small pictures are packed into the atlas's pixels. Nothing
    /// reaches the GPU (see <see cref="Initialise"/>); the frame itself prepares everything again when it is drawn, as
    /// any frame does, and finds it done.</summary>
    public void PrepareAhead(GameLoop loop)
    {
        _texts.BeginAhead();
        _sprites.WindowOpen = false;
        try
        {
            PrepareFrame(loop, loop.MainCamera);
        }
        finally
        {
            _sprites.WindowOpen = true;
            _texts.EndAhead();
        }
    }

    /// <summary>Uploads the atlas, so the first frame's texture exists before anything is drawn.</summary>
    public void Initialise()
    {
        _atlas.Upload();
        _regionCopy = RegionCopy.TryOpen();
        if (_regionCopy is null) _log.Info("Every frame that changes is drawn whole (this window cannot show part of a frame).");
    }

    public void Draw(GameLoop loop)
    {
        _frame++;
        var camera = loop.MainCamera;
        PrepareFrame(loop, camera);
        if ((_frame & 255) == 0) _texts.DropStale(600);
        if (_texts.Settling) loop.Activity.MarkChanged();
        _atlas.Upload();

        var background = ToRl(camera?.BackgroundColor ?? new EngineColor(0.1f, 0.1f, 0.12f));
        var vp = Viewport;
        var window = new Rectangle(0, 0, WindowSize.Width, WindowSize.Height);
        var damage = WhatChanged(background, vp, window);
        _quads = 0;
        FindCovers();
        if (damage == DamageKind.Regions && _backHeld) DrawRegions(background, vp);
        else if (damage == DamageKind.None) ShowNothing(vp);
        else DrawWhole(background, vp, show: damage == DamageKind.Regions ? _regionCopy : null);
        _damage.Remember(_commands.AsSpan(0, _count));
        (_drawnBackground, _drawnViewport, _drawnWindow, _drawnGeneration) = (background, vp, WindowSize, _atlas.Generation);
        CheckShown();
        FramePresented?.Invoke();
    }

    /// <summary>Makes the next frame draw the whole window (it was uncovered, or its state changed).</summary>
    public void RedrawWhole() => _damage.Forget();

    /// <summary>Every frame is drawn whole and presented by swapping buffers, also one that changed nothing (to time
    /// whole frames, or to compare pictures with drawing only what changed).</summary>
    public bool WholeFrames { get; set; }

    /// <summary>After each screenshot, the window's pixels are read back from the window system and held against it,
    /// and the log says whether they are the same (for automated runs: what was drawn in part must be on screen).</summary>
    public bool CheckShownPictures { get; set; }

    // What has to be drawn again: nothing, some rectangles, or everything (also whenever what lies outside the
    // commands changed, or no copy of rectangles to the window is to be had).
    private DamageKind WhatChanged(RlColor background, ViewportRect vp, Rectangle window)
    {
        var damage = _damage.Compare(_commands.AsSpan(0, _count), window);
        if (WholeFrames || !Same(background, _drawnBackground) || vp != _drawnViewport || WindowSize != _drawnWindow
            || _atlas.Generation != _drawnGeneration)
            damage = DamageKind.Whole;
        // Without the copy the back buffer is not kept, so a change is drawn whole; a screenshot reads that buffer.
        if (damage == DamageKind.Regions && _regionCopy is null) damage = DamageKind.Whole;
        if (damage == DamageKind.None && _screenshotPath is not null && !_backHeld) damage = DamageKind.Whole;
        // Drawing in part needs the last frame in the back buffer; the first such frame after a swap draws it whole.
        _drawnAs[(int)(damage == DamageKind.Regions && !_backHeld ? DamageKind.Whole : damage)]++;
        return damage;
    }

    private void DrawWhole(RlColor background, ViewportRect vp, RegionCopy? show)
    {
        Raylib.BeginDrawing();
        var clip = vp.Width < WindowSize.Width || vp.Height < WindowSize.Height;
        if (clip)
        {
            // A scene that keeps to a portrait view stands on its own background colour, so its sides read as more of it.
            Raylib.ClearBackground(background);
            Raylib.BeginScissorMode(vp.X, vp.Y, vp.Width, vp.Height);
        }
        // A clear is far cheaper than a quad over the whole viewport (and it keeps to the scissor box).
        Raylib.ClearBackground(background);
        Emit(new Rectangle(vp.X, vp.Y, vp.Width, vp.Height));
        if (clip) Raylib.EndScissorMode();
        TakeScreenshot(vp);
        if (show is null)
        {
            Raylib.EndDrawing();
            _backHeld = false;
            return;
        }
        // Shown by copying, the back buffer keeps this picture for the frames that change only a little of it.
        Rlgl.DrawRenderBatchActive();
        show.Show(0, 0, WindowSize.Width, WindowSize.Height, WindowSize.Height);
        Raylib.PollInputEvents();
        _backHeld = true;
    }

    // The back buffer holds the last frame: only the changed rectangles are cleared and drawn again (each from
    // everything that touches it), then copied to the window.
    private void DrawRegions(RlColor background, ViewportRect vp)
    {
        Raylib.BeginDrawing();
        var regions = _damage.Regions;
        for (var i = 0; i < regions.Length; i++)
        {
            var r = Inside(regions[i], vp);
            if (r.Width <= 0f || r.Height <= 0f) continue;
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            Raylib.ClearBackground(background);
            Emit(r);
            Raylib.EndScissorMode();
        }
        TakeScreenshot(vp);
        Rlgl.DrawRenderBatchActive();
        for (var i = 0; i < regions.Length; i++)
        {
            var r = Inside(regions[i], vp);
            _regionCopy!.Show((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, WindowSize.Height);
        }
        Raylib.PollInputEvents();
    }

    // Nothing changed: the window already shows this frame. Its events are fetched as presenting would.
    private void ShowNothing(ViewportRect vp)
    {
        if (_screenshotPath is not null)
        {
            // The back buffer holds the picture shown.
            Raylib.BeginDrawing();
            TakeScreenshot(vp);
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.PollInputEvents();
    }

    private void TakeScreenshot(ViewportRect vp)
    {
        if (_screenshotPath is not { } path) return;
        _screenshotPath = null;
        Capture(path, vp);
    }

    private static Rectangle Inside(Rectangle r, ViewportRect vp)
    {
        var x0 = MathF.Max(r.X, vp.X);
        var y0 = MathF.Max(r.Y, vp.Y);
        var x1 = MathF.Min(r.X + r.Width, vp.X + vp.Width);
        var y1 = MathF.Min(r.Y + r.Height, vp.Y + vp.Height);
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static bool Reaches(Rectangle r, Rectangle area) =>
        MathF.Min(r.X, r.X + r.Width) < area.X + area.Width && area.X < MathF.Max(r.X, r.X + r.Width)
        && MathF.Min(r.Y, r.Y + r.Height) < area.Y + area.Height && area.Y < MathF.Max(r.Y, r.Y + r.Height);

    private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>Writes what the last frame drew, one shape or text a line, for the benchmark's plain program to draw
    /// the same: "clear R G B", "rect X Y W H RADIUS R G B A", "text X Y PIXELS SPACING R G B A FONTFILE|CONTENT"; then
    /// every quad and triangle the frame sent, exactly: "texture NAME FILE" (saved as PREFIX-NAME.png),
    /// "quad NAME SX SY SW SH DX DY DW DH R G B A" (a textured rectangle) and "verts QUADS|TRIANGLES NAME N" followed by
    /// N vertices "X Y U V R G B A" on the same line.</summary>
    public void DescribeLastFrame(TextWriter w, GameLoop loop, string? texturePrefix = null)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        var bg = ToRl(loop.MainCamera?.BackgroundColor ?? EngineColor.Black);
        w.WriteLine(string.Create(ci, $"clear {bg.R} {bg.G} {bg.B}"));
        for (var i = 0; i < _count; i++)
        {
            ref var c = ref _commands[i];
            var k = c.Color;
            if (c.Kind == DrawKind.Rounded)
                w.WriteLine(string.Create(ci, $"rect {c.Dest.X} {c.Dest.Y} {c.Dest.Width} {c.Dest.Height} {c.Radius} {k.R} {k.G} {k.B} {k.A}"));
            else if (c.Kind == DrawKind.Text && c.Text is { Face: { } face } layout)
            {
                var (content, size, spacing, x, y) = layout.Source;
                w.WriteLine(string.Create(ci, $"text {c.Dest.X + x} {c.Dest.Y + y} {size} {spacing} {k.R} {k.G} {k.B} {k.A} {face.FilePath}|{content}"));
            }
        }
        if (texturePrefix is null) return;
        // The same commands once more, written out instead of drawn.
        _replay = new FrameReplay(w, texturePrefix);
        try
        {
            FindCovers();
            Emit(new Rectangle(Viewport.X, Viewport.Y, Viewport.Width, Viewport.Height));
        }
        finally
        {
            _replay = null;
        }
    }

    public void Dispose()
    {
        if (_frame > 0)
        {
            _log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Frames drawn: {_drawnAs[(int)DamageKind.Whole]} whole, {_drawnAs[(int)DamageKind.Regions]} in part, {_drawnAs[(int)DamageKind.None]} unchanged."));
        }
        _sprites.Dispose();
        _atlas.Dispose();
    }

    // ---- preparing ----

    // Prepares the frame; when the atlas ran out of room it is emptied once and the frame prepared again.
    private void PrepareFrame(GameLoop loop, Camera? camera)
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            _texts.BeginFrame(_frame);
            _atlasFull = false;
            Prepare(loop, camera);
            if (!_texts.AtlasWasReset && !_atlasFull) break;
            if (_atlasFull && !_texts.AtlasWasReset) _atlas.Reset();
        }
    }

    private void Prepare(GameLoop loop, Camera? camera)
    {
        _count = 0;
        var vp = Viewport;
        var projection = ScreenProjection.For(camera, (vp.Width, vp.Height));
        var ppu = projection.PixelsPerUnit;
        var objects = loop.Pointer.DrawOrder;
        var shapes = 0;
        var pictures = 0;
        var texts = 0;
        var glyphs = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.Transform is not RectTransform rt || !obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            var shift = Vector3.Zero;
            var shifted = false;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not Graphic { Enabled: true } graphic) continue;
                if (!shifted)
                {
                    // A gliding object is drawn away from its place; everything else only reads its place.
                    shift = rt.DrawShift;
                    shifted = true;
                }
                var (min, max) = rt.WorldCorners();
                min += shift;
                max += shift;
                var topLeft = projection.WorldToTopLeft(new Vector3(min.X, max.Y, 0f));
                var rect = new Rectangle(vp.X + topLeft.X, vp.Y + topLeft.Y, (max.X - min.X) * ppu, (max.Y - min.Y) * ppu);
                var pixelsPerUnit = MathF.Abs(rt.LossyScale.Y) * ppu;
                if (graphic is ColorField field)
                {
                    if (PrepareField(field, rect, rt.Size)) shapes++;
                }
                else if (graphic is Image image)
                {
                    if (PrepareImage(image, rect, pixelsPerUnit))
                    {
                        if (_commands[_count - 1].Kind == DrawKind.Picture) pictures++;
                        else shapes++;
                    }
                }
                else if (graphic is Text text && PrepareText(text, rect, pixelsPerUnit))
                {
                    texts++;
                    glyphs += _commands[_count - 1].Text!.Count;
                }
                if (_texts.AtlasWasReset || _atlasFull) return;
            }
        }
        Stats = new FrameStats(shapes, pictures, texts, glyphs, 0);
    }

    private bool PrepareImage(Image image, Rectangle rect, float pixelsPerUnit)
    {
        if (!image.DrawsSomething) return false;
        var color = ToRl(image.DrawColor);
        var hasOutline = image.OutlineWidth > 0f && image.OutlineColor.A > 0f;
        if (image.FillAmount < 1f) rect.Width *= Math.Clamp(image.FillAmount, 0f, 1f);
        if (rect.Width <= 0f || rect.Height <= 0f) return false;
        ref var cmd = ref Next();
        cmd.Color = color;
        cmd.Text = null;
        cmd.Sprite = null;
        if (image.Sprite is { } sprite)
        {
            var texture = _sprites.Get(sprite, out var full);
            if (full) _atlasFull = true;
            if (texture is not null)
            {
                cmd.Kind = DrawKind.Picture;
                cmd.Sprite = texture;
                cmd.Type = image.Type;
                cmd.Dest = rect;
                if (image.Type == ImageType.Fit) cmd.Dest = FitInside(rect, texture.Width, texture.Height);
                var b = sprite.Border;
                cmd.SourceBorder = new Vector4(b.Left, b.Bottom, b.Right, b.Top);
                // A picture's border pixels are canvas units, as on the reference screen.
                cmd.DestBorder = cmd.SourceBorder * pixelsPerUnit;
                cmd.Bounds = cmd.Dest;
                return true;
            }
        }
        if (image.Glow)
        {
            cmd.Kind = DrawKind.Glow;
            cmd.Dest = rect;
            cmd.Bounds = rect;
            return true;
        }
        if (image.BottomColor is { } bottom && image.CornerRadius <= 0f)
        {
            cmd.Kind = DrawKind.Gradient;
            cmd.Dest = Snap(rect);
            cmd.BottomColor = ToRl(bottom * image.Tint);
            cmd.Bounds = cmd.Dest;
            return true;
        }
        cmd.Kind = DrawKind.Rounded;
        cmd.Dest = Snap(rect);
        cmd.Bounds = cmd.Dest;
        var limit = MathF.Min(cmd.Dest.Width, cmd.Dest.Height) * 0.5f;
        cmd.Radius = (int)MathF.Round(MathF.Min(image.CornerRadius * pixelsPerUnit, limit));
        if (cmd.Radius > 0 && !_corners.TryDisc(cmd.Radius, out cmd.Disc)) _atlasFull = true;
        cmd.Outline = hasOutline ? Math.Max(1, (int)MathF.Round(image.OutlineWidth * pixelsPerUnit)) : 0;
        cmd.OutlineColor = ToRl(image.OutlineColor * image.Tint);
        if (cmd.Outline > 0 && cmd.Radius > 0 && !_corners.TryRing(cmd.Radius, Math.Min(cmd.Outline, cmd.Radius), out cmd.Ring)) _atlasFull = true;
        return true;
    }

    private bool PrepareField(ColorField field, Rectangle rect, Vector2 size)
    {
        if (!field.DrawsSomething || rect.Width <= 0f || rect.Height <= 0f) return false;
        var (colors, plain) = field.Grid(size);
        ref var cmd = ref Next();
        cmd.Kind = DrawKind.Field;
        cmd.Dest = rect;
        cmd.Color = ToRl(field.Color);
        cmd.FieldColors = colors;
        cmd.FieldPlain = plain;
        cmd.Columns = field.Columns;
        cmd.Rows = field.Rows;
        cmd.Stamp = field.Version;
        cmd.Bounds = rect;
        cmd.Text = null;
        cmd.Sprite = null;
        return true;
    }

    private bool PrepareText(Text text, Rectangle rect, float pixelsPerUnit)
    {
        var color = ToRl(text.DrawColor);
        if (color.A == 0) return false;
        var layout = _texts.Prepare(text, text.FontSize * pixelsPerUnit, rect.Width, rect.Height, text.LetterSpacing * pixelsPerUnit);
        if (layout is null || layout.Count == 0) return false;
        ref var cmd = ref Next();
        cmd.Kind = DrawKind.Text;
        cmd.Dest = new Rectangle(MathF.Round(rect.X), MathF.Round(rect.Y), rect.Width, rect.Height);
        cmd.Color = color;
        cmd.Text = layout;
        cmd.Stamp = layout.Builds;
        var b = layout.Bounds;
        cmd.Bounds = new Rectangle(cmd.Dest.X + b.X, cmd.Dest.Y + b.Y, b.Width, b.Height);
        cmd.Sprite = null;
        return true;
    }

    private ref DrawCommand Next()
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _count * 2);
        return ref _commands[_count++];
    }

    // ---- drawing ----

    // Sends the commands that reach into <paramref name="area"/> (window pixels); the covers are found first.
    private void Emit(Rectangle area)
    {
        _nextCover = 0;
        _emitArea = area;
        for (var i = 0; i < _count; i++)
        {
            ref var cmd = ref _commands[i];
            // From here on only the covers of later commands count.
            while (_nextCover < _coverCount && _coverCommands[_nextCover] <= i) _nextCover++;
            if (!Reaches(cmd.Bounds, area)) continue;
            switch (cmd.Kind)
            {
                case DrawKind.Rounded:
                    Rounded(cmd.Dest, cmd.Radius, cmd.Disc, cmd.Color);
                    if (cmd.Outline > 0) Outline(cmd.Dest, cmd.Radius, cmd.Outline, cmd.Ring, cmd.OutlineColor);
                    break;
                case DrawKind.Field:
                    Field(ref cmd);
                    break;
                case DrawKind.Picture:
                    Picture(ref cmd);
                    break;
                case DrawKind.Gradient:
                    Gradient(cmd.Dest, cmd.Color, cmd.BottomColor);
                    break;
                case DrawKind.Glow:
                    Glow(cmd.Dest, cmd.Color);
                    break;
                case DrawKind.Text:
                    var glyphs = cmd.Text!.Glyphs;
                    var texture = _atlas.Texture;
                    for (var g = 0; g < glyphs.Length; g++)
                    {
                        ref readonly var p = ref glyphs[g];
                        Textured(texture, p.Region.Source, new Rectangle(cmd.Dest.X + p.X, cmd.Dest.Y + p.Y, p.Width, p.Height), cmd.Color);
                    }
                    _quads += glyphs.Length;
                    break;
            }
        }
        Stats = Stats with { Quads = _quads };
    }

    // ---- what later panels hide ----

    // An opaque plain panel hides everything drawn before it under its solid part: the full-width band between its
    // corners and the full-height band between them. Pieces of plain colour are cut around those bands (see CoverCut)
    // and other pieces wholly under one are left out, so a stack of panels costs little more than its top layer.
    private void FindCovers()
    {
        _coverCount = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var cmd = ref _commands[i];
            if (cmd.Kind != DrawKind.Rounded || cmd.Color.A != 255) continue;
            var d = cmd.Dest;
            var r = cmd.Radius;
            AddCover(i, new Rectangle(d.X, d.Y + r, d.Width, d.Height - 2 * r));
            if (r > 0) AddCover(i, new Rectangle(d.X + r, d.Y, d.Width - 2 * r, d.Height));
        }
    }

    private void AddCover(int command, Rectangle rect)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (_coverCount == _covers.Length)
        {
            Array.Resize(ref _covers, _coverCount * 2);
            Array.Resize(ref _coverCommands, _coverCount * 2);
        }
        _coverCommands[_coverCount] = command;
        _covers[_coverCount++] = rect;
    }

    // The covers of the commands after the one being drawn.
    private ReadOnlySpan<Rectangle> LaterCovers => _covers.AsSpan(_nextCover, _coverCount - _nextCover);

    private bool Hidden(Rectangle piece) => CoverCut.Hidden(piece, LaterCovers);

    private void Flat(Rectangle piece, RlColor color)
    {
        Span<Rectangle> parts = stackalloc Rectangle[32];
        var n = CoverCut.Cut(piece, LaterCovers, parts);
        var white = _atlas.White;
        for (var p = 0; p < n; p++) Quad(white, parts[p], color);
    }

    // The field's cells, each with its corners' colours; cells in the background's colour or under a later panel
    // are left out.
    private void Field(ref DrawCommand cmd)
    {
        var colors = cmd.FieldColors!;
        var plain = cmd.FieldPlain!;
        var d = cmd.Dest;
        var area = _emitArea;
        var stride = cmd.Columns + 1;
        var w = d.Width / cmd.Columns;
        var h = d.Height / cmd.Rows;
        var (u, v) = WhiteTexel();
        var replay = _replay;
        var open = false;
        for (var row = 0; row < cmd.Rows; row++)
        {
            var y0 = d.Y + row * h;
            if (y0 + h <= area.Y || y0 >= area.Y + area.Height) continue;
            for (var column = 0; column < cmd.Columns; column++)
            {
                var x0 = d.X + column * w;
                if (plain[row * cmd.Columns + column] || x0 + w <= area.X || x0 >= area.X + area.Width || Hidden(new Rectangle(x0, y0, w, h))) continue;
                var top = row * stride + column;
                var bottom = top + stride;
                if (replay is not null)
                {
                    replay.Vertices(_atlas.Texture, "QUADS",
                        [(x0, y0, Unpack(colors[top])), (x0, y0 + h, Unpack(colors[bottom])), (x0 + w, y0 + h, Unpack(colors[bottom + 1])), (x0 + w, y0, Unpack(colors[top + 1]))], u, v);
                }
                else
                {
                    if (!open)
                    {
                        Rlgl.SetTexture(_atlas.Texture.Id);
                        Rlgl.Begin(DrawMode.Quads);
                        Rlgl.Normal3f(0f, 0f, 1f);
                        open = true;
                    }
                    Vertex(x0, y0, u, v, Unpack(colors[top]));
                    Vertex(x0, y0 + h, u, v, Unpack(colors[bottom]));
                    Vertex(x0 + w, y0 + h, u, v, Unpack(colors[bottom + 1]));
                    Vertex(x0 + w, y0, u, v, Unpack(colors[top + 1]));
                }
                _quads++;
            }
        }
        if (open) Rlgl.End();
    }

    private static RlColor Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    private void Quad(Rectangle source, Rectangle dest, RlColor color)
    {
        if (dest.Width <= 0f || dest.Height <= 0f) return;
        Textured(_atlas.Texture, source, dest, color);
        _quads++;
    }

    private void Textured(Texture2D texture, Rectangle source, Rectangle dest, RlColor color)
    {
        if (_replay is { } replay) replay.Quad(texture, source, dest, color);
        else Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
    }

    // A quad with its own colour at each corner, drawn from the atlas's white texels, so it stays in the frame's batch.
    private void Gradient(Rectangle d, RlColor top, RlColor bottom)
    {
        if (d.Width <= 0f || d.Height <= 0f) return;
        var (u, v) = WhiteTexel();
        if (_replay is { } replay)
        {
            replay.Vertices(_atlas.Texture, "QUADS", [(d.X, d.Y, top), (d.X, d.Y + d.Height, bottom), (d.X + d.Width, d.Y + d.Height, bottom), (d.X + d.Width, d.Y, top)], u, v);
            _quads++;
            return;
        }
        Rlgl.SetTexture(_atlas.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(d.X, d.Y, u, v, top);
        Vertex(d.X, d.Y + d.Height, u, v, bottom);
        Vertex(d.X + d.Width, d.Y + d.Height, u, v, bottom);
        Vertex(d.X + d.Width, d.Y, u, v, top);
        Rlgl.End();
        _quads++;
    }

    // A soft round light: full colour in the middle, clear at the rim of the ellipse, as a fan of triangles.
    private void Glow(Rectangle d, RlColor centre)
    {
        if (d.Width <= 0f || d.Height <= 0f) return;
        const int Segments = 48;
        var (u, v) = WhiteTexel();
        var rim = new RlColor(centre.R, centre.G, centre.B, (byte)0);
        var cx = d.X + d.Width * 0.5f;
        var cy = d.Y + d.Height * 0.5f;
        var replay = _replay;
        if (replay is null)
        {
            Rlgl.SetTexture(_atlas.Texture.Id);
            Rlgl.Begin(DrawMode.Triangles);
        }
        for (var i = 0; i < Segments; i++)
        {
            var a0 = i * MathF.Tau / Segments;
            var a1 = (i + 1) * MathF.Tau / Segments;
            if (replay is not null)
            {
                replay.Vertices(_atlas.Texture, "TRIANGLES",
                    [(cx, cy, centre), (cx + MathF.Cos(a1) * d.Width * 0.5f, cy + MathF.Sin(a1) * d.Height * 0.5f, rim), (cx + MathF.Cos(a0) * d.Width * 0.5f, cy + MathF.Sin(a0) * d.Height * 0.5f, rim)], u, v);
                continue;
            }
            Vertex(cx, cy, u, v, centre);
            Vertex(cx + MathF.Cos(a1) * d.Width * 0.5f, cy + MathF.Sin(a1) * d.Height * 0.5f, u, v, rim);
            Vertex(cx + MathF.Cos(a0) * d.Width * 0.5f, cy + MathF.Sin(a0) * d.Height * 0.5f, u, v, rim);
        }
        if (replay is null) Rlgl.End();
        _quads += Segments;
    }

    private (float U, float V) WhiteTexel()
    {
        var white = _atlas.White;
        var texture = _atlas.Texture;
        return ((white.X + white.Width * 0.5f) / texture.Width, (white.Y + white.Height * 0.5f) / texture.Height);
    }

    private static void Vertex(float x, float y, float u, float v, RlColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private void Rounded(Rectangle d, int r, AtlasRegion disc, RlColor color)
    {
        var white = _atlas.White;
        if (r <= 0)
        {
            Flat(d, color);
            return;
        }
        Flat(new Rectangle(d.X + r, d.Y, d.Width - 2 * r, d.Height), color);
        Flat(new Rectangle(d.X, d.Y + r, r, d.Height - 2 * r), color);
        Flat(new Rectangle(d.X + d.Width - r, d.Y + r, r, d.Height - 2 * r), color);
        Corners(d, r, disc, color);
    }

    private void Outline(Rectangle d, int r, int t, AtlasRegion ring, RlColor color)
    {
        Flat(new Rectangle(d.X + r, d.Y, d.Width - 2 * r, t), color);
        Flat(new Rectangle(d.X + r, d.Y + d.Height - t, d.Width - 2 * r, t), color);
        Flat(new Rectangle(d.X, d.Y + Math.Max(r, t), t, d.Height - 2 * Math.Max(r, t)), color);
        Flat(new Rectangle(d.X + d.Width - t, d.Y + Math.Max(r, t), t, d.Height - 2 * Math.Max(r, t)), color);
        if (r > 0) Corners(d, r, ring, color);
    }

    // The piece is the top-left quarter; negative source sizes mirror it into the other corners.
    private void Corners(Rectangle d, int r, AtlasRegion piece, RlColor color)
    {
        var s = piece.Source;
        Corner(s, new Rectangle(d.X, d.Y, r, r), color);
        Corner(s with { Width = -s.Width }, new Rectangle(d.X + d.Width - r, d.Y, r, r), color);
        Corner(s with { Height = -s.Height }, new Rectangle(d.X, d.Y + d.Height - r, r, r), color);
        Corner(s with { Width = -s.Width, Height = -s.Height }, new Rectangle(d.X + d.Width - r, d.Y + d.Height - r, r, r), color);
    }

    private void Corner(Rectangle source, Rectangle dest, RlColor color)
    {
        if (!Hidden(dest)) Quad(source, dest, color);
    }

    private void Picture(ref DrawCommand cmd)
    {
        var sprite = cmd.Sprite!;
        var texture = sprite.InAtlas ? _atlas.Texture : sprite.Own;
        var source = sprite.InAtlas ? sprite.Region.Source : new Rectangle(0, 0, sprite.Width, sprite.Height);
        var b = cmd.SourceBorder;
        if (cmd.Type != ImageType.Sliced || b == Vector4.Zero)
        {
            Textured(texture, source, cmd.Dest, cmd.Color);
            _quads++;
            return;
        }
        // Nine slices: the corners keep their size, the edges stretch along one axis, the middle along both.
        var db = cmd.DestBorder;
        var d = cmd.Dest;
        var fitX = MathF.Min(1f, d.Width / MathF.Max(1e-3f, db.X + db.Z));
        var fitY = MathF.Min(1f, d.Height / MathF.Max(1e-3f, db.Y + db.W));
        float l = db.X * fitX, r = db.Z * fitX, top = db.W * fitY, bottom = db.Y * fitY;
        Span<float> sx = [source.X, source.X + b.X, source.X + source.Width - b.Z, source.X + source.Width];
        Span<float> sy = [source.Y, source.Y + b.W, source.Y + source.Height - b.Y, source.Y + source.Height];
        Span<float> dx = [d.X, d.X + l, d.X + d.Width - r, d.X + d.Width];
        Span<float> dy = [d.Y, d.Y + top, d.Y + d.Height - bottom, d.Y + d.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var dest = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                if (dest.Width <= 0f || dest.Height <= 0f || src.Width <= 0f || src.Height <= 0f) continue;
                Textured(texture, src, dest, cmd.Color);
                _quads++;
            }
        }
    }

    private void Capture(string path, ViewportRect vp)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageCrop(ref image, new Rectangle(vp.X, vp.Y, vp.Width, vp.Height));
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path)) _log.Error($"Screenshot '{path}' could not be written.");
            else _log.Info($"Screenshot saved to '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Screenshot '{path}' could not be written: {e.Message}");
        }
        finally
        {
            // Kept to hold against the window once the frame is shown.
            if (CheckShownPictures && _shotToCheck is null) (_shotToCheck, _shotChecked) = (image, path);
            else Raylib.UnloadImage(image);
        }
    }

    // The screenshot just saved beside what the window shows now that the frame is presented.
    private void CheckShown()
    {
        if (_shotToCheck is not { } drawn) return;
        _shotToCheck = null;
        var vp = Viewport;
        var difference = ShownPicture.Compare(vp, drawn);
        Raylib.UnloadImage(drawn);
        if (difference is null) _log.Info($"The window's picture could not be read back to check the screenshot '{_shotChecked}'.");
        else if (difference.Value.X < 0) _log.Info($"The window shows the picture of the screenshot '{_shotChecked}'.");
        else _log.Error($"The window does not show the picture of the screenshot '{_shotChecked}': it differs first at {difference.Value}.");
    }

    private static Rectangle Snap(Rectangle r)
    {
        var x0 = MathF.Round(r.X);
        var y0 = MathF.Round(r.Y);
        return new Rectangle(x0, y0, MathF.Round(r.X + r.Width) - x0, MathF.Round(r.Y + r.Height) - y0);
    }

    private static Rectangle FitInside(Rectangle r, int width, int height)
    {
        var scale = MathF.Min(r.Width / width, r.Height / height);
        var w = width * scale;
        var h = height * scale;
        return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    internal static RlColor ToRl(EngineColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
