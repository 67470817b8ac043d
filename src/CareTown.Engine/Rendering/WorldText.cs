using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.Rendering;

/// <summary>Text drawn in the world, sorted with the sprites.</summary>
public sealed class WorldText : Component, IColoured
{
    private string _content = "";
    private RichText.Parsed? _parsed;
    private Colour _colour = Colour.White;

    public string Content
    {
        get => _content;
        set { value ??= ""; if (value != _content) { _content = value; _parsed = null; } }
    }

    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;
    public Colour Colour { get => _colour; set => _colour = value; }
    public float Alpha { get => _colour.A; set => _colour = _colour.WithAlpha(value); }
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCentre;
    /// <summary>Box in world units centred on the object; zero means unbounded (no wrapping).</summary>
    public Vector2 BoxSize { get; set; }
    public bool Outline { get; set; }
    public Colour OutlineColour { get; set; } = Colour.Black;
    public bool RichTextEnabled { get; set; } = true;
    public int MaxVisibleCharacters { get; set; } = int.MaxValue;
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int OrderInLayer { get; set; }

    internal RichText.Parsed Parsed => _parsed ??= RichTextEnabled ? RichText.Parse(_content) : RichText.Literal(_content);
}
