using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;

namespace Sniper.Platform.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle with optional rounded corners, soft edge (shadows) or as a ring of <see cref="UiDrawCommand.Outline"/> width.</summary>
    Rect,
    /// <summary>A part of a texture stretched over the rectangle.</summary>
    Quad,
    /// <summary>Triangles from <see cref="UiDrawList.Vertices"/> (radial fills), textured or not.</summary>
    Triangles,
    /// <summary>One line of text whose top-left corner is the rectangle's position.</summary>
    Text,
}

/// <summary>One textured vertex in window pixels.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>One thing to draw, in window pixels. A rotated command turns clockwise by <see cref="Rotation"/> degrees about the
/// centre of its rectangle (about the top-left corner for text).</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public UiRect Rect;
    public float Rotation;
    public Color Color;
    public float Radius;
    public float Softness;
    public float Outline;
    public Texture? Texture;
    public UiRect Uv;
    public string? Text;
    public float FontPixels;
    public bool Bold;
    public int VertexStart, VertexCount;
    /// <summary>Scissor rectangle in whole pixels; draw everything when <see cref="HasClip"/> is false.</summary>
    public UiRect Clip;
    public bool HasClip;
}

/// <summary>What the UI looks like this frame, canvases in order, for a backend to draw.</summary>
public sealed class UiDrawList
{
    public List<UiDrawCommand> Commands { get; } = new();
    public List<UiVertex> Vertices { get; } = new();

    public void Clear() { Commands.Clear(); Vertices.Clear(); }
}
