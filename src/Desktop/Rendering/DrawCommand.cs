using System.Numerics;
using Brindlow.Engine.UI;
using Raylib_cs;

namespace Brindlow.Desktop.Rendering;

/// <summary>What one graphic draws this frame, worked out before drawing starts.</summary>
internal enum DrawKind : byte
{
    Rounded,
    Picture,
    Text,
    Gradient,
    Glow,
    Field,
}

/// <summary>One graphic's drawing for this frame, in window pixels.</summary>
internal struct DrawCommand
{
    public DrawKind Kind;
    public Rectangle Dest;

    /// <summary>Every pixel the command draws lies inside this rectangle.</summary>
    public Rectangle Bounds;

    /// <summary>For a text, its layout's builds; for a field, its grid's version: what changes with the pixels.</summary>
    public int Stamp;
    public Color Color;
    public int Radius;
    public AtlasRegion Disc;
    public int Outline;
    public AtlasRegion Ring;
    public Color OutlineColor;
    public Color BottomColor;
    public SpriteTexture? Sprite;
    public ImageType Type;
    public Vector4 SourceBorder;
    public Vector4 DestBorder;
    public TextLayout? Text;
    public uint[]? FieldColors;
    public bool[]? FieldPlain;
    public int Columns;
    public int Rows;
}
